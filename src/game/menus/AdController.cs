using Platform;

namespace Game;

/// <summary>
/// The one component that talks to the advertising service. For now it keeps the singleton and the show
/// requests; the service itself is wired in by the advertising work. With no live controller the requests do
/// nothing and the log says so once.
/// </summary>
public sealed class AdController : Component
{
    internal static AdController? current;

    internal static bool warnedMissing;

    /// <summary>Seconds between a show request and the attempt to show.</summary>
    public int numero;

    protected override void OnCreated() => Singleton.Claim(ref current, this);

    /// <summary>Asks for the interstitial, shown <see cref="numero"/> seconds later if it has loaded by then.</summary>
    public static void Cargainterticial() => Live()?.CallLater(nameof(LoadIntestellarAds), Live()!.numero);

    /// <summary>Asks for the rewarded video, shown <see cref="numero"/> seconds later if it has loaded by then.</summary>
    public static void CargarVideopubliciad() => Live()?.CallLater(nameof(DiplayRewardVideo), Live()!.numero);

    /// <summary>Shows the interstitial once the advertising service is wired in; until then there is none to show.</summary>
    public void LoadIntestellarAds()
    {
    }

    /// <summary>Shows the rewarded video once the advertising service is wired in; until then there is none to show.</summary>
    public void DiplayRewardVideo()
    {
    }

    private static AdController? Live()
    {
        if (current.IsLive()) return current;
        if (!warnedMissing)
        {
            warnedMissing = true;
            Log.Warning("No advertising controller is running; advertisement requests are ignored");
        }
        return null;
    }
}
