using Vexa.Engine.Diagnostics;

namespace Vexa.Game.Services.Ads;

/// <summary>
/// The ad networks and the app-open ads the ad manager works with. Without an explicit choice, the simulated
/// networks are installed on first use with the settings and a presenter that watches every ad to its end.
/// </summary>
public static class AdServices
{
    public static IPrimaryAdNetwork? Primary { get; private set; }
    public static IMediationAdNetwork? Mediation { get; private set; }
    public static IOpenAds? OpenAds { get; private set; }

    /// <summary>The presenter the default simulated networks get; the drawn presenter sets itself here.</summary>
    public static IAdPresenter? DefaultPresenter { get; set; }

    // Networks belong to the engine they were made for; a new engine (a new test) gets its own.
    private static Vexa.Engine.Engine? _engine;

    public static void Use(IPrimaryAdNetwork primary, IMediationAdNetwork mediation, IOpenAds openAds)
    {
        _engine = Vexa.Engine.Engine.HasCurrent ? Vexa.Engine.Engine.Current : null;
        Primary = primary;
        Mediation = mediation;
        OpenAds = openAds;
    }

    internal static void EnsureInstalled()
    {
        if (!Vexa.Engine.Engine.HasCurrent)
        {
            Log.Error("ads: no engine, no ad networks");
            return;
        }
        if (Primary != null && Mediation != null && OpenAds != null && ReferenceEquals(_engine, Vexa.Engine.Engine.Current)) return;
        SimAdNetworks.Install(Vexa.Engine.Engine.Current, SimAdSettings.From(Vexa.Engine.Settings.Store),
            DefaultPresenter ?? new ScriptedAdPresenter());
    }

    internal static void ResetForTests()
    {
        Primary = null;
        Mediation = null;
        OpenAds = null;
        DefaultPresenter = null;
        _engine = null;
    }
}
