using Vexa.Engine.Diagnostics;

namespace Vexa.Game.Services.Ads;

/// <summary>The simulated networks of one run, made together and installed as the ad services.</summary>
public sealed class SimAdNetworks
{
    private SimAdNetworks(SimAdRuntime runtime)
    {
        Runtime = runtime;
        Primary = new SimPrimaryNetwork(runtime);
        Mediation = new SimMediationNetwork(runtime);
        OpenAds = new SimOpenAds(runtime);
    }

    public SimAdRuntime Runtime { get; }
    public SimPrimaryNetwork Primary { get; }
    public SimMediationNetwork Mediation { get; }
    public SimOpenAds OpenAds { get; }

    /// <summary>Makes the networks, runs them each frame of the engine and makes them the ad services.</summary>
    public static SimAdNetworks Install(Vexa.Engine.Engine engine, SimAdSettings settings, IAdPresenter presenter)
    {
        var runtime = new SimAdRuntime(settings, presenter);
        var nets = new SimAdNetworks(runtime);
        if (presenter is Vexa.Engine.IFrameSystem fs) engine.AddSystem(fs);
        engine.AddSystem(runtime);
        AdServices.Use(nets.Primary, nets.Mediation, nets.OpenAds);
        // The platform bridge's app-open calls reach the same simulated plug-in ads.
        Vexa.Game.Platform.SDKUtils.OpenAdProvider = nets.OpenAds;
        Log.Info($"ads: simulated networks (seed {settings.Seed}{(settings.Instant ? ", instant" : "")}), presenter {presenter.GetType().Name}");
        return nets;
    }
}
