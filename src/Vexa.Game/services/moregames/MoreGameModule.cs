using System.Globalization;
using Vexa.Engine.Diagnostics;
using Vexa.Game.Core;
using Vexa.Game.Platform;

namespace Vexa.Game.Services.MoreGames;

/// <summary>
/// The maker's other apps: fetches their list once a run, keeps it with a tap count per app, downloads one icon per
/// tick into the data folder (never while a game is played), and counts the apps that turned out installed after a
/// tap towards the download task and the matrix server's install report.
/// </summary>
public sealed class MoreGameModule : BaseModule, IModule, ITickable
{
    public const string ListKey = "MoreGameKey";
    public const string PendingInstallsKey = "_Matrix_daily_new_user";
    public const string CountPath = "/index.php/api/more_game/GetGameCount";
    public const string ListPath = "/index.php/api/more_game";
    public const string IconPath = "/icon/";
    public const string ReportPath = "/index.php/api/matrix_game/index?log=";

    /// <summary>The only answer that means the matrix server took a report.</summary>
    public const string Accepted = "Ok";

    private readonly Func<bool> _isPlaying;
    private List<MoreGame> _list = new();
    private readonly List<MoreGame> _ready = new();
    private string _appKey = "";
    private bool _started;
    private bool _pending;
    private int _next;
    private bool _reporting;
    private bool _fetching;
    private bool _downloading;

    /// <param name="isPlaying">Whether a game is being played (icons wait until none is).</param>
    public MoreGameModule(Func<bool>? isPlaying = null)
    {
        _isPlaying = isPlaying ?? (() => false);
        GameRun.Current.Set(this);
    }

    public static MoreGameModule? Inst => GameRun.CurrentOrNull?.Find<MoreGameModule>();

    public IReadOnlyList<MoreGame> List => _list;

    /// <summary>Apps with their icon on disk, other than this app.</summary>
    public IReadOnlyList<MoreGame> Ready => _ready;

    public bool HasGames { get; private set; }

    /// <summary>The list was fetched and every icon handled (or the run stopped): nothing more comes this run.</summary>
    public bool Settled => _started && !_fetching && !_pending && !_downloading;

    public MoreGameWnd2? Wnd { get; private set; }

    public void Setup()
    {
        AddHandler(MsgId.OpenMoreGames, m =>
        {
            (Wnd ??= new MoreGameWnd2(this)).OpenWith((m as CallbackMsg)?.Callback);
            return null;
        });
        AddHandler(MsgId.HasMoreGames, _ => BoolResult.Create(HasGames));
        AddHandler(MsgId.AppFocused, _ =>
        {
            if (Wnd is { IsCreated: true }) Wnd.BuildList();
            return null;
        });
        AddHandler(MsgId.SaveMoreGames, _ =>
        {
            Save();
            return null;
        });
        AddHandler(MsgId.ReportInstalls, m =>
        {
            ReportInstalls((m as IntMsg)?.Value ?? 0);
            return null;
        });
        var sign = SDKUtils.inst?.RequestSign() ?? "";
        var fields = sign.Split('|');
        if (fields.Length > 1 && fields[1].Length > 0) _appKey = fields[1];
        _list = MoreGameList.ReadStored(PlayerPrefsMgr.GetString(ListKey));
        RebuildReady();
    }

    public void Release() => ClearHandlers();

    public bool OnTick(int elapsedMs)
    {
        if (!_started)
        {
            _started = true;
            // Here rather than in Setup: the task module, later in the wave, hears progress only once it is set up.
            InstallCheck();
            Fetch();
            return true;
        }
        if (!_pending || _isPlaying()) return true;
        _pending = false;
        DownloadIcon(_next);
        return true;
    }

    public static bool Installed(string package) => SDKUtils.inst?.CheckAppInstalled(package) ?? false;

    private static string Base(string key) => Vexa.Engine.Settings.Store.GetString(key).TrimEnd('/');

    /// <summary>The ready list again from the list: icon on disk (an icon file gone is fetched again) and not this app.</summary>
    public void RebuildReady()
    {
        _ready.Clear();
        var own = SDKUtils.inst?.GetPkgName() ?? "";
        var folder = Vexa.Engine.App.DataFolder;
        foreach (var g in _list)
        {
            if (!g.IsDone || g.pkg_name == own) continue;
            if (folder != null && !File.Exists(Path.Combine(folder, g.ImgName())))
            {
                g.img = 0;
                continue;
            }
            _ready.Add(g);
        }
        HasGames = _ready.Count > 0;
    }

    /// <summary>An app whose icon on disk does not read: fetched again on the next run. False when it was not offered.</summary>
    public bool Forget(MoreGame g)
    {
        if (!g.IsDone) return false;
        g.img = 0;
        Save();
        RebuildReady();
        return true;
    }

    /// <summary>Tapped apps now installed advance the download task; the matrix server hears of them.</summary>
    private void InstallCheck()
    {
        var found = 0;
        foreach (var g in _list)
        {
            if (g._ClickNum <= 0 || !Installed(g.pkg_name)) continue;
            g._ClickNum = 0;
            MsgSend.Send(MsgId.TaskProgress, TaskType.TaskType_Download, 1, true);
            found++;
        }
        ReportInstalls(found);
    }

    private void Fetch()
    {
        var server = Base(SettingKeys.MoreGamesServerUrl);
        if (server.Length == 0)
        {
            Log.Warning($"more games: no server ({SettingKeys.MoreGamesServerUrl}); showing what is stored");
            return;
        }
        _fetching = true;
        DownloadJson.Inst.DownJson(server + CountPath, text =>
        {
            var count = ParseCount(text);
            if (count == 0)
            {
                _fetching = false;
                RebuildReady();
                return;
            }
            DownloadJson.Inst.DownJson(server + ListPath, list =>
            {
                _fetching = false;
                var games = list.Length == 0 ? null : MoreGameList.ReadServer(list);
                if (games == null)
                {
                    RebuildReady();
                    return;
                }
                foreach (var g in games) Merge(g);
                _pending = true;
                _next = 0;
            });
        });
    }

    /// <summary>The count answer; 0 for "0", an empty answer, not a number, or a count no list could have (logged).</summary>
    public static int ParseCount(string? text)
    {
        text = text?.Trim() ?? "";
        if (text.Length == 0) return 0;
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n))
        {
            Log.Warning($"more games: the game count is not a number: {Clip(text)}");
            return 0;
        }
        if (n < 0 || n > MoreGameList.MaxGames)
        {
            Log.Warning($"more games: a game count of {n} is out of range; the list is not asked for");
            return 0;
        }
        return n;
    }

    // What a server sent goes into the log one line long, whatever it holds.
    private static string Clip(string s)
    {
        var cut = s.Length <= 40 ? s : s[..40] + "...";
        return string.Create(cut.Length, cut, (span, from) =>
        {
            for (var i = 0; i < from.Length; i++) span[i] = char.IsControl(from[i]) ? '?' : from[i];
        });
    }

    /// <summary>An entry of the server's list into the stored one; installed apps never join.</summary>
    public void Merge(MoreGame entry)
    {
        if (Installed(entry.pkg_name)) return;
        var known = _list.Find(g => g.id == entry.id);
        if (known == null)
        {
            if (_list.Count >= MoreGameList.MaxGames)
            {
                Log.Warning($"more games: the list holds {MoreGameList.MaxGames} apps; app {entry.id} is left out");
                return;
            }
            _list.Add(entry);
            return;
        }
        known.pkg_name = entry.pkg_name;
        known.game_type = entry.game_type;
        known.game_group = entry.game_group;
        if (known.version != entry.version) known.bg_img_1 = known.bg_img_2 = known.img = 0;
        known.version = entry.version;
    }

    private void DownloadIcon(int i)
    {
        if (i >= _list.Count)
        {
            Save();
            Finish();
            return;
        }
        var g = _list[i];
        if (g.IsDone)
        {
            Next(i);
            return;
        }
        _downloading = true;
        DownloadJson.Inst.DownImg(Base(SettingKeys.MoreGamesServerUrl) + IconPath + g.ImgName(), (image, failure) =>
        {
            if (image == null)
            {
                _downloading = false;
                Save();
                if (failure == DownloadFailure.Refused) Next(i);
                else Finish();
                return;
            }
            var main = Vexa.Engine.Engine.Current.MainThread;
            var folder = Vexa.Engine.App.DataFolder;
            // The file is written on a worker, so a large icon costs no frame.
            Task.Run(() =>
            {
                var written = WriteIcon(folder, g.ImgName(), image.Png, out var problem);
                main.Post(() =>
                {
                    _downloading = false;
                    if (problem != null) Log.Warning(problem);
                    if (written) g.img = 1;
                    Save();
                    // A full disk or no data folder: the next run tries again.
                    if (written) Next(i);
                    else Finish();
                });
            });
        });
    }

    // A broken icon hides only its own app; the others still come.
    private void Next(int i)
    {
        _pending = true;
        _next = i + 1;
    }

    private void Finish()
    {
        RebuildReady();
        if (Wnd is { IsCreated: true }) Wnd.BuildList(reloadIcons: true);
    }

    private static bool WriteIcon(string? folder, string name, byte[] png, out string? problem)
    {
        problem = null;
        if (folder == null)
        {
            problem = "more games: no data folder; icons are not kept";
            return false;
        }
        var path = Path.Combine(folder, name);
        var tmp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(folder);
            File.WriteAllBytes(tmp, png);
            File.Move(tmp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"more games: cannot write the icon {path}: {e.Message}";
            return false;
        }
    }

    /// <summary>Writes the list to "MoreGameKey" with the next preferences flush.</summary>
    public void Save() => PlayerPrefsMgr.SetStringLater(ListKey, () => MoreGameList.Write(_list));

    /// <summary>
    /// Adds <paramref name="n"/> installs to the ones not yet accepted and reports them all. One report is in flight
    /// at a time: what comes meanwhile waits in the stored count and goes out when that one is accepted.
    /// </summary>
    public void ReportInstalls(int n)
    {
        var pending = PlayerPrefsMgr.GetInt(PendingInstallsKey) + n;
        if (n != 0) PlayerPrefsMgr.SetInt(PendingInstallsKey, pending);
        if (pending <= 0 || _reporting) return;
        var server = Base(SettingKeys.MatrixServerUrl);
        if (server.Length == 0 || _appKey.Length == 0)
        {
            Log.Warning($"more games: {pending} installs wait: no matrix server or analytics app key");
            return;
        }
        MsgSend.Send(MsgId.SaveMoreGames);
        _reporting = true;
        var sent = pending;
        DownloadJson.Inst.DownJson(server + ReportPath + sent.ToString(CultureInfo.InvariantCulture) + "|" + _appKey, answer =>
        {
            _reporting = false;
            if (answer != Accepted)
            {
                Log.Warning($"more games: the install report of {sent} was not accepted; it is kept for the next one");
                return;
            }
            var rest = PlayerPrefsMgr.GetInt(PendingInstallsKey) - sent;
            PlayerPrefsMgr.SetInt(PendingInstallsKey, Math.Max(0, rest), now: true);
            if (rest > 0) ReportInstalls(0);
        });
    }

    /// <summary>A tap on an app in the window: counted, then its store page with the referrer.</summary>
    public void Tap(MoreGame g, string referrer)
    {
        g._ClickNum++;
        SDKUtils.inst?.JumpAppStoreUrl(g.pkg_name + referrer);
        MsgSend.AnalyticsEvent("JumMoreGame", g.pkg_name);
        MsgSend.Send(MsgId.SaveMoreGames);
    }
}
