/*
 * Connects the game's messages to the rank provider, the platform score boards and the leaderboard
 * windows. Setup builds the boards from settings and registers the handlers, most of which just
 * pass the payload on. The provider is null until StartRankClient arrives; before that, queries
 * answer 0 or an empty text and changes are dropped. From then on OnTick drives it. Windows are
 * made on first use and kept.
 */
using Vexa.Engine.Diagnostics;
using Vexa.Game.Core;
using Vexa.Game.Platform;
using Vexa.Game.UI;

namespace Vexa.Game.Leaderboard;

/// <summary>
/// Answers every leaderboard message: game-services scores and screen, the rank provider (the leaderboard
/// server's client, made on the first StartRankClient) and the waiting window of list requests.
/// </summary>
public sealed class LeaderboardModule : BaseModule, IModule, ITickable
{
    /// <summary>
    /// A function and not the object, because the wrapper may appear after this module is built; it
    /// is asked again at each use.
    /// </summary>
    private readonly Func<UserSDK?> _sdk;
    private readonly Func<string, RankProvider> _makeProvider;
    private LoadWnd? _loadWnd;

    /// <param name="sdk">The game-services wrapper, once it exists.</param>
    /// <param name="makeProvider">Makes the rank provider from the board id; by default the server client.</param>
    public LeaderboardModule(Func<UserSDK?> sdk, Func<string, RankProvider>? makeProvider = null)
    {
        _sdk = sdk;
        _makeProvider = makeProvider ?? (_ => NewServerClient());
        // Without a current run the module still works as an object, but Inst will not find it.
        GameRun.CurrentOrNull?.Set(this);
    }

    /// <summary>
    /// Keyed by board id, the same text that SubmitGameScore carries.
    /// </summary>
    public Dictionary<string, ScoreBoard> ScoreBoards { get; } = new();
    public RankProvider? Provider { get; private set; }

    /// <summary>The run's module, for the profile window that the Launch game opens.</summary>
    public static LeaderboardModule? Inst => GameRun.CurrentOrNull?.Find<LeaderboardModule>();

    /// <summary>The leaderboard window, made on first use and reopened after.</summary>
    public PhbWnd PhbWnd => _phbWnd ??= new PhbWnd();

    /// <summary>
    /// The editor is passed as a lambda, so AvatarWnd is made only when the player first asks to
    /// edit.
    /// </summary>
    public MeWnd MeWnd => _meWnd ??= new MeWnd(() => AvatarWnd.Open());

    public AvatarWnd AvatarWnd => _avatarWnd ??= new AvatarWnd();

    private PhbWnd? _phbWnd;
    private MeWnd? _meWnd;
    private AvatarWnd? _avatarWnd;

    /// <summary>Opens the profile and lists the Launch game's merge log in it.</summary>
    public void OpenMe(IReadOnlyDictionary<BigData, int> mergeLog)
    {
        // Must come before Fill, which draws rows only after OnOpen has found the list.
        MeWnd.Open();
        MeWnd.Fill(mergeLog);
    }

    public void Setup()
    {
        foreach (var key in new[] { SettingKeys.LeaderboardLaunchId, SettingKeys.LeaderboardWaterSortId })
        {
            var id = Vexa.Engine.Settings.Store.GetString(key);
            // A board with no id configured gets no entry, so scores sent for it find nothing and
            // are ignored.
            if (id.Length > 0) ScoreBoards[id] = new ScoreBoard(id, _sdk);
        }
        AddHandler(MsgId.OpenPhbWnd, _ => { PhbWnd.Open(); return Done(); });
        AddHandler(MsgId.ShowPlatformBoards, _ => { OpenSourcePhb(); return Done(); });
        AddHandler(MsgId.SubmitGameScore, m =>
        {
            // A payload of another type or an unknown board id submits nothing, yet the answer is
            // still 1.
            if (m is TextLongMsg t && t.Text != null && ScoreBoards.TryGetValue(t.Text, out var board)) board.Submit(t.Value);
            return Done();
        });
        // A payload that is not text reaches SetScore as null, whereas RankScoreChanged drops one
        // that is not an int.
        AddHandler(MsgId.SubmitServerScore, m => { Provider?.SetScore((m as TextMsg)?.Text); return Done(); });
        AddHandler(MsgId.StartRankClient, m =>
        {
            var id = (m as TextMsg)?.Text ?? "";
            // Made once only: a later StartRankClient with another id keeps this provider and just
            // opens the other board on it.
            Provider ??= _makeProvider(id);
            Provider.OpenBoard(id);
            return Done();
        });
        AddHandler(MsgId.RankScoreChanged, m => { if (m is IntMsg i) Provider?.SetScoreInt(i.Value); return Done(); });
        AddHandler(MsgId.QueryPassRank, _ => LongResult.Create(Provider?.GetPassRank() ?? 0));
        AddHandler(MsgId.QueryBoardRank, _ => LongResult.Create(Provider?.GetRank() ?? 0));
        AddHandler(MsgId.QueryNextScore, _ => LongResult.Create(Provider?.GetNextScore() ?? 0));
        AddHandler(MsgId.LoadPrevRanks, _ => { Provider?.LoadPrevPage(); return Done(); });
        AddHandler(MsgId.QueryUserName, _ => TextResult.Create(Provider?.GetUserName() ?? ""));
        AddHandler(MsgId.ChangeUserName, m => { Provider?.SetUserName((m as TextMsg)?.Text); return Done(); });
        AddHandler(MsgId.ChangeFbId, m => { Provider?.SetFbId((m as TextMsg)?.Text); return Done(); });
        AddHandler(MsgId.QueryAvatar, _ => IntResult.Create(Provider?.GetAvatar() ?? 0));
        AddHandler(MsgId.ChangeAvatar, m => { if (m is IntMsg i) Provider?.SetAvatar(i.Value); return Done(); });
        AddHandler(MsgId.QueryCountry, _ => TextResult.Create(Provider?.GetCountry() ?? ""));
        AddHandler(MsgId.AskPreRank, m =>
        {
            // The ranks go to the Reply callback; the 1 returned below says only that the message
            // was handled.
            if (m is RequestMsg r) Provider?.RequestPreRank(r.A, r.B, r.Reply);
            return Done();
        });
        // ServerRank belongs to RankServerClient, so with any other provider the answer is 0.
        AddHandler(MsgId.QueryServerRank, _ => IntResult.Create((Provider as RankServerClient)?.ServerRank ?? 0));
        AddHandler(MsgId.AskTopRanks, m =>
        {
            if (m is RequestMsg r) Provider?.RequestTop(r.A, r.B, r.Reply);
            return Done();
        });
        AddHandler(MsgId.LoadWithWait, m =>
        {
            if (m is ForwardRequestMsg f) LoadWithWait(f.Request, f.A, f.B, f.Reply);
            return Done();
        });
    }

    public void Release() { }

    public bool OnTick(int elapsedMs)
    {
        Provider?.Tick(elapsedMs);
        return false;
    }

    /// <summary>
    /// The common acknowledgement, also given when a handler had nothing to do.
    /// </summary>
    private static IntResult Done() => IntResult.Create(1);

    private void OpenSourcePhb()
    {
        // Fetched once, so the login and the screen after it use the same wrapper. No wrapper or a
        // failed login opens nothing.
        var sdk = _sdk();
        sdk?.Login_Zhudong(ok =>
        {
            if (ok) sdk.ShowLeaderboardUI();
        });
    }

    /// <summary>LoadWnd sends the request; its close before the answer gives the caller ("", 2).</summary>
    private void LoadWithWait(MsgId request, int a, int b, Action<string, int>? reply)
    {
        _loadWnd ??= new LoadWnd();
        _loadWnd.Open();
        // If the window could not be created the request is not sent, and the caller hears at once
        // with code 1, which keeps this case apart from the 2 of a window closed early.
        if (!_loadWnd.IsCreated)
        {
            reply?.Invoke("", 1);
            return;
        }
        _loadWnd.RequestWithLoadWnd(request, a, b, reply);
    }

    private static RankServerClient NewServerClient()
    {
        // Address and device id are read when the client is made, that is at the first
        // StartRankClient, so a later settings change does not reach it.
        var engine = Vexa.Engine.Engine.Current;
        var url = engine.Settings.GetString(SettingKeys.LeaderboardServerUrl);
        var device = SDKUtils.inst?.GetDeviceID() ?? "";
        // The client sees a failed request as an empty text, the same as an empty body; status and
        // error go only to the log. Its saved profile is read and written under one key, so what
        // it stores is what it loads.
        return new RankServerClient(url, device, (u, done) => engine.Http.GetText(u, r =>
            {
                if (!r.Ok) Log.Warning($"leaderboard: request failed ({r.Status} {r.Error})");
                done(r.Ok ? r.Text ?? "" : "");
            }),
            () => engine.Prefs.GetString(RankServerClient.MeInfoKey),
            json => engine.Prefs.SetString(RankServerClient.MeInfoKey, json));
    }
}
