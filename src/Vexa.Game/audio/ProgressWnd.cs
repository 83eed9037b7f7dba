using Vexa.Game.Config;
using Vexa.Game.Platform;
using Vexa.Game.UI;
using Vexa.UI;

namespace Vexa.Game.Audio;

/// <summary>
/// Moving progress between computers, from the settings: "Export progress" writes every stored value to a file in
/// the documents folder and copies its path; "Import progress" checks a file whose path is typed or pasted and,
/// when it is a whole export of this game or an older one, restarts the game into it (the state before is kept).
/// </summary>
public sealed class ProgressWnd : BaseWnd
{
    public const string TitleKey = "存档";
    public const string ExportKey = "导出进度";
    public const string ImportKey = "导入进度";
    public const string PasteKey = "粘贴";
    public const string PlaceholderKey = "粘贴导出文件的路径";
    public const string ImportDescKey = "导入会替换当前进度，当前进度将保留为备份";
    public const string ExportedKey = "进度已导出，路径已复制";
    public const string ExportFailedKey = "无法导出进度";
    public const string ImportedKey = "进度已导入，正在重新启动";

    /// <summary>Seconds the "imported" message shows before the game starts again.</summary>
    public const float RestartDelay = 1.5f;

    private static readonly Color Good = new(0x1F, 0x9A, 0x52);
    private static readonly Color Bad = new(0xD9, 0x3A, 0x40);

    private UiObject? _exportBtn, _pasteBtn, _importBtn, _pathLab, _msgLab, _importDesc;
    private TextInput? _input;
    private string? _msgKey;
    private bool _restarting;

    public override string _PkgName => "NewVexa";
    public override string _WndName => "ProgressWnd";

    /// <summary>The path of the last export of this window, or null.</summary>
    public string? ExportedPath { get; private set; }

    public ImportResult? LastImport { get; private set; }

    public static string RefusalKey(ImportResult result) => result switch
    {
        ImportResult.NoFile => "找不到该文件",
        ImportResult.NotVexa => "这不是Vexa进度文件",
        ImportResult.Newer => "该文件来自更新的版本",
        ImportResult.Damaged => "该文件已损坏",
        ImportResult.CannotWrite => "无法导入进度",
        _ => ImportedKey,
    };

    protected override bool OnOpen()
    {
        _exportBtn = Child<UiObject>("_BtmPanel/_ExportBtn");
        _pasteBtn = Child<UiObject>("_BtmPanel/_PasteBtn");
        _importBtn = Child<UiObject>("_BtmPanel/_ImportBtn");
        _pathLab = Child<UiObject>("_BtmPanel/_PathLab");
        _msgLab = Child<UiObject>("_BtmPanel/_MsgLab");
        _importDesc = Child<UiObject>("_BtmPanel/_ImportDesc");
        _input = Child<TextInput>("_BtmPanel/_PathInput");
        _exportBtn.OnClick.Set(Export);
        _pasteBtn.OnClick.Set(Paste);
        _importBtn.OnClick.Set(Import);
        _input.Submitted -= OnSubmitted;
        _input.Submitted += OnSubmitted;
        ShowMessage(null, Good);
        if (_pathLab is IHasText p) p.Text = "";
        return base.OnOpen();
    }

    private void OnSubmitted(TextInput _) => Import();

    public override void RefreshTexts()
    {
        SetTitle(TitleKey);
        if (_exportBtn != null) _exportBtn._MText = ExportKey;
        if (_importBtn != null) _importBtn._MText = ImportKey;
        if (_pasteBtn != null) _pasteBtn._MText = PasteKey;
        if (_importDesc != null) _importDesc._MText = ImportDescKey;
        if (_input != null) _input.Placeholder = Localization.Localize(PlaceholderKey) ?? PlaceholderKey;
        if (_msgLab != null && _msgKey != null) _msgLab._MText = _msgKey;
    }

    public void Export()
    {
        if (_restarting) return;
        // Values waiting to be written are part of the progress too.
        PlayerPrefsMgr.Flush();
        var engine = Vexa.Engine.Engine.Current;
        var path = ProgressFile.Export(engine.Prefs, engine.Platform.DocumentsFolder, Vexa.Engine.Time.LocalNow, Vexa.Engine.Time.UtcNow);
        ExportedPath = path;
        if (_pathLab is IHasText p) p.Text = path ?? "";
        if (path == null)
        {
            ShowMessage(ExportFailedKey, Bad);
            return;
        }
        engine.Platform.SetClipboard(path);
        ShowMessage(ExportedKey, Good);
    }

    private void Paste()
    {
        if (_input == null || _restarting) return;
        var text = Vexa.Engine.Engine.Current.Platform.GetClipboard();
        if (string.IsNullOrWhiteSpace(text)) return;
        // One line: a path pasted with its line break would not name a file.
        _input.Value = text.Split('\n', '\r')[0].Trim();
    }

    public void Import()
    {
        if (_input == null || _restarting) return;
        var result = ProgressFile.Import(Vexa.Engine.Engine.Current.Prefs, _input.Value);
        LastImport = result;
        if (result != ImportResult.Ok)
        {
            ShowMessage(RefusalKey(result), Bad);
            return;
        }
        _restarting = true;
        ShowMessage(ImportedKey, Good);
        BlockInput();
        var stage = Stage.Current;
        if (stage == null) Vexa.Engine.Engine.Current.Restart();
        else stage.Tweens.DelayedCall(RestartDelay, () => Vexa.Engine.Engine.Current.Restart());
    }

    private void ShowMessage(string? key, Color color)
    {
        _msgKey = key;
        if (_msgLab == null) return;
        if (key != null) _msgLab._MText = key;
        else if (_msgLab is IHasText h) h.Text = "";
        if (_msgLab is TextField t) t.TextColor = color;
    }
}
