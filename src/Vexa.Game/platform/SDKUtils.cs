using Vexa.Engine;
using Vexa.Engine.Diagnostics;
using Vexa.Engine.Scene;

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

    /// <summary>The bridge everybody else uses.</summary>
    public static ISDKUtils? inst { get; private set; }

    private static IOpenAdProvider _openAds = NoOpenAds.Instance;
    private static bool? _openAdSwitch;

    /// <summary>
    /// Where the bridge's app-open ad calls go; no ads until an ad network sets one. A provider set after the
    /// splash switched app-open ads is told that switch at once.
    /// </summary>
    public static IOpenAdProvider OpenAdProvider
    {
        get => _openAds;
        set
        {
            _openAds = value ?? NoOpenAds.Instance;
            if (_openAdSwitch is { } on) _openAds.SetAdOpen(on);
        }
    }

    /// <summary>Switches app-open ads on the provider and remembers it for a provider set later.</summary>
    internal static void SwitchOpenAds(bool on)
    {
        _openAdSwitch = on;
        _openAds.SetAdOpen(on);
    }

    /// <summary>Localises the bridge's texts (the badge's); the key itself until localisation is hooked in.</summary>
    public static Func<string, string> TextLookup { get; set; } = key => key;

    protected override void Awake()
    {
        var main = Vexa.Engine.Engine.Current.Scene.Find(MainObjectName);
        if (main == null)
        {
            Log.Error("SDKUtils: no scene object \"main\"; the bridge sits on its holder");
            main = SceneObject;
        }
        inst = main.AddComponent(new DesktopUtils());
        inst.Init();
        _createdAt = Time.Seconds;
        inst.Fit();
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

    internal static void ResetForTests()
    {
        inst = null;
        _openAds = NoOpenAds.Instance;
        _openAdSwitch = null;
        TextLookup = key => key;
    }
}
