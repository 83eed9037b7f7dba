using Vexa.Engine.Diagnostics;
using Vexa.Engine.Scene;
using Vexa.Game.Config;

namespace Vexa.Game.UI;

/// <summary>
/// Tells the player, once per run, when progress cannot be written (the data folder is full or read-only) and
/// when a damaged save was set aside or replaced by a backup, so neither is only in the log. The settings window repeats the first.
/// </summary>
public sealed class SaveNotice : Component
{
    public const string CannotSaveKey = "进度无法保存";
    public const string SetAsideKey = "存档已损坏，副本已保留";
    public const string RestoredKey = "存档已损坏，已从备份恢复";

    /// <summary>Seconds after start before the set-aside notice, so it does not vanish under the splash screen.</summary>
    public const double SetAsideDelay = 1.5;

    private const float HoldSeconds = 3f;

    private bool _toldCannotSave, _toldSetAside;

    /// <summary>True while the preferences cannot be written this run.</summary>
    public static bool CannotSave => Vexa.Engine.Engine.HasCurrent && Vexa.Engine.Engine.Current.Prefs.WriteFailing;

    protected override void Update()
    {
        if (_toldCannotSave && _toldSetAside) return;
        var engine = Vexa.Engine.Engine.Current;
        var prefs = engine.Prefs;
        if (!_toldCannotSave && prefs.WriteFailing && Show(CannotSaveKey, 0))
        {
            _toldCannotSave = true;
            Log.Warning("the player was told that progress cannot be saved");
        }
        var damaged = prefs.SetAsidePath != null || prefs.RestoredFrom != null;
        if (!_toldSetAside && damaged && engine.TimeSeconds >= SetAsideDelay && Show(prefs.RestoredFrom != null ? RestoredKey : SetAsideKey, 2))
        {
            _toldSetAside = true;
            if (prefs.RestoredFrom != null) Log.Warning($"the player was told that the damaged save was replaced by the backup {prefs.RestoredFrom}");
            else Log.Warning($"the player was told that the damaged save was kept as {prefs.SetAsidePath}");
        }
    }

    private static bool Show(string key, int heightIndex)
    {
        if (Vexa.UI.Stage.Current is not { } stage) return false;
        var at = Vexa.Game.Platform.LayoutInfo.SafeCenter;
        var text = Localization.Localize(key) ?? key;
        Effects.Toast.Show(at.X, at.Y + heightIndex * 60, text, HoldSeconds, stage.Root, heightIndex);
        return true;
    }
}
