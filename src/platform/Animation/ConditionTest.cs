namespace Platform.Animation;

/// <summary>How a transition condition compares its parameter with the threshold.</summary>
public enum ConditionTest { Equal, NotEqual, Greater, Less, TriggerSet }
