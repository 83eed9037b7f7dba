using System.Globalization;
using System.Numerics;
using Vexa.Engine;
using Vexa.Engine.Diagnostics;
using Vexa.Engine.Scene;
using Vexa.Game.Core;
using Vexa.Game.Platform;

namespace Vexa.Game.App;

/// <summary>The start-up component on the scene object "main": sets the screen up, creates the root, lays the screen out on "GameMain".</summary>
public sealed class MainScript : Component
{
    public const string GameMainMessage = "GameMain";

    /// <summary>Flight speed of a collected coin icon in the launch game (time = distance / speed).</summary>
    public float _Speed = 0.1f;

    // Kept from the scene setup; no behaviour reads these.
    public bool push;
    public bool _Start;
    public int _EaseType;
    public int _ShakeNum;
    public int _ComboNum;
    public int _ShooterNum;
    public int _FallNum;
    public int _LvNum;

    public AppRoot? _Root;

    /// <summary>The one instance; the sound module puts its audio sources on its object.</summary>
    public static MainScript? iinst => GameRun.CurrentOrNull?.Find<MainScript>();

    protected override void Awake()
    {
        GameRun.Current.Set(this);
        Screen.MultiTouch = false;
        Screen.KeepAwake = true;
        LayoutInfo.ContentScale = LayoutInfo.ScaleFor(Screen.Width, Screen.Height);
        Vexa.Game.UI.UiSetup.CreateStage();
        SceneObject.AddComponent<Vexa.Game.Audio.AutoBrightness>();
        SceneObject.AddComponent<Vexa.Game.UI.SaveNotice>();
        LayoutInfo.ReadSettings();
        // The bridge's own texts (the badge) follow the player's language; a missing key shows the key.
        Vexa.Game.Platform.SDKUtils.TextLookup = key => Vexa.Game.Config.Localization.Localize(key) ?? key;
        _Root = new AppRoot();
        Vexa.Game.UI.UiSetup.SetDefaultFont();
        _Root.Init(SceneObject);
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (focused) MsgSend.Send(MsgId.AppFocused);
    }

    protected override void OnMessage(string name, object? argument)
    {
        if (name != GameMainMessage) return;
        if (argument is int[] values) GameMain(values);
        else Log.Error("GameMain: expected three ints, got " + (argument?.GetType().Name ?? "nothing"));
    }

    /// <summary>Stores the screen metrics {width, height, top inset} in pixels and opens the splash.</summary>
    public void GameMain(int[] values)
    {
        if (values.Length < 3)
        {
            Log.Error("GameMain: expected three ints, got " + values.Length);
            return;
        }
        var width = values[0];
        var height = values[1];
        var inset = values[2];
        // The toolkit's scale for this screen: the window may have been resized since start-up.
        LayoutInfo.Apply(width, height, inset);
        var s = LayoutInfo.ContentScale;
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"GameMain: width {width}, height {height}, inset {inset}, scale {s}, SafeCenter ({LayoutInfo.SafeCenter.X}, {LayoutInfo.SafeCenter.Y})"));
        MsgSend.Send(MsgId.OpenSplash);
    }
}
