namespace Platform.Ads;

/// <summary>Where an advertisement is in its life: a load, a showing, the end.</summary>
public enum AdState
{
    Idle,
    Loading,
    Loaded,
    Failed,
    Showing,
    Shown,
    Destroyed,
}
