using Vexa.Engine.Diagnostics;
using Vexa.Game.Core;

namespace Vexa.Game.Services.Ads;

/// <summary>
/// The ad networks and the app-open ads the ad manager works with. Without an explicit choice, the simulated
/// networks are installed on first use with the settings and a presenter that watches every ad to its end.
/// </summary>
public static class AdServices
{
    // The run's networks.
    private sealed class Installed
    {
        public IPrimaryAdNetwork? Primary;
        public IMediationAdNetwork? Mediation;
        public IOpenAds? OpenAds;
        public IAdPresenter? DefaultPresenter;
        // Networks belong to the engine they were made for; a new engine gets its own.
        public Vexa.Engine.Engine? Engine;
    }

    private static Installed Run => GameRun.Current.Get<Installed>();

    public static IPrimaryAdNetwork? Primary => Run.Primary;
    public static IMediationAdNetwork? Mediation => Run.Mediation;
    public static IOpenAds? OpenAds => Run.OpenAds;

    /// <summary>The presenter the default simulated networks get; the drawn presenter sets itself here.</summary>
    public static IAdPresenter? DefaultPresenter { get => Run.DefaultPresenter; set => Run.DefaultPresenter = value; }

    public static void Use(IPrimaryAdNetwork primary, IMediationAdNetwork mediation, IOpenAds openAds)
    {
        var run = Run;
        run.Engine = Vexa.Engine.Engine.HasCurrent ? Vexa.Engine.Engine.Current : null;
        run.Primary = primary;
        run.Mediation = mediation;
        run.OpenAds = openAds;
    }

    internal static void EnsureInstalled()
    {
        if (!Vexa.Engine.Engine.HasCurrent)
        {
            Log.Error("ads: no engine, no ad networks");
            return;
        }
        if (Primary != null && Mediation != null && OpenAds != null && ReferenceEquals(Run.Engine, Vexa.Engine.Engine.Current)) return;
        SimAdNetworks.Install(Vexa.Engine.Engine.Current, SimAdSettings.From(Vexa.Engine.Settings.Store),
            DefaultPresenter ?? new ScriptedAdPresenter());
    }
}
