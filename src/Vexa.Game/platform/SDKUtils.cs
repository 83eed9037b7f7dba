using Vexa.Engine;
using Vexa.Engine.Diagnostics;
using Vexa.Engine.Scene;
using Vexa.Game.Core;

namespace Vexa.Game.Platform;

/// <summary>
/// The bridge holder: on creation it puts the plug-in bridge on "main" and asks for the notch; if the answer
/// has not laid the screen out within 0.1 s, the layout starts with no inset. On its first frame it asks for
/// the OS version.
/// </summary>
public sealed class SDKUtils : Component
{
    public const string HolderName = "SDKUtils";

    /// <summary>The scene object with the start-up script; the bridge sits on it.</summary>
    public const string MainObjectName = "main";
    public const double FallbackSeconds = 0.1;

    private double _createdAt;
    private bool _askedVersion;

    // The run's bridge and its app-open ad wiring; the static members are the door to them.
    private sealed class Bridge
    {
        public ISDKUtils? Inst;
        public IOpenAdProvider OpenAds = NoOpenAds.Instance;
        public bool? OpenAdSwitch;
        public Func<string, string> TextLookup = key => key;
    }

    private static Bridge Run => GameRun.Current.Get<Bridge>();

    /// <summary>The bridge everybody else uses.</summary>
    public static ISDKUtils? inst => Run.Inst;

    /// <summary>
    /// Where the bridge's app-open ad calls go; no ads until an ad network sets one. A provider set after the
    /// splash switched app-open ads is told that switch at once.
    /// </summary>
    public static IOpenAdProvider OpenAdProvider
    {
        get => Run.OpenAds;
        set
        {
            var run = Run;
            run.OpenAds = value ?? NoOpenAds.Instance;
            if (run.OpenAdSwitch is { } on) run.OpenAds.SetAdOpen(on);
        }
    }

    /// <summary>Switches app-open ads on the provider and remembers it for a provider set later.</summary>
    internal static void SwitchOpenAds(bool on)
    {
        var run = Run;
        run.OpenAdSwitch = on;
        run.OpenAds.SetAdOpen(on);
    }

    /// <summary>Localises the bridge's texts (the badge's); the key itself until localisation is hooked in.</summary>
    public static Func<string, string> TextLookup { get => Run.TextLookup; set => Run.TextLookup = value; }

    protected override void Awake()
    {
        var main = Vexa.Engine.Engine.Current.Scene.Find(MainObjectName);
        if (main == null)
        {
            Log.Error("SDKUtils: no scene object \"main\"; the bridge sits on its holder");
            main = SceneObject;
        }
        var bridge = main.AddComponent(new DesktopUtils());
        Run.Inst = bridge;
        bridge.Init();
        _createdAt = Time.Seconds;
        bridge.Fit();
    }

    protected override void Update()
    {
        if (!_askedVersion)
        {
            _askedVersion = true;
            inst?.GetOSVersion();
        }
        // The epsilon keeps frames that sum to 0.1 s in floating point from missing it by a rounding step.
        if (Time.Seconds - _createdAt < FallbackSeconds - 1e-9) return;
        Enabled = false;
        inst?.InitScreen(0);
    }
}
