
namespace Vexa.Game.Core;

/// <summary>Message ids, named by role. Unnamed values are free for new messages.</summary>
public enum MsgId : ushort
{
    /// <summary>add progress to every task of a TaskType (int amount, add flag) or mark by block value (BigData)</summary>
    TaskProgress = 1,
    /// <summary>open TaskWnd</summary>
    OpenTaskWnd = 2,
    /// <summary>query -&gt; int, number of claimable tasks</summary>
    GetTaskRedCount = 5,
    /// <summary>open TipWnd with an int</summary>
    OpenTipWnd = 9,
    /// <summary>open StopWnd</summary>
    OpenStopWnd = 11,
    /// <summary>open SettingWnd (SoundModule)</summary>
    OpenSettingWnd = 12,
    /// <summary>open LanguageWnd (FeedbackModule)</summary>
    OpenLanguageWnd = 13,
    /// <summary>compose the feedback e-mail through the platform bridge (FeedbackModule)</summary>
    SendFeedbackMail = 15,
    /// <summary>open the privacy-policy page PrivacyUrl (FeedbackModule)</summary>
    OpenPrivacyPage = 16,
    /// <summary>language changed; every window re-applies its texts</summary>
    LanguageChanged = 17,
    /// <summary>open GoodWnd when forced (int 1) or after 6 minutes of play without rating</summary>
    ShowRatingPrompt = 18,
    /// <summary>open the store page and remember it (_OpenedStore)</summary>
    RateInStore = 19,
    /// <summary>query -&gt; bool, the store was opened to rate</summary>
    HasOpenedStore = 20,
    /// <summary>open the pause window (int: 1 water sort, else launch)</summary>
    OpenPauseWnd = 21,
    /// <summary>burst of 21 coins flying from a point to a target (FlyMsg)</summary>
    CoinBurst = 25,
    /// <summary>a row of coins flying from a point to a target (FlyMsg)</summary>
    CoinsFly = 26,
    /// <summary>apply a BannerLayout byte (int)</summary>
    SetBannerLayout = 28,
    /// <summary>show a rewarded video, callback(bool rewarded)</summary>
    ShowRewardVideo = 29,
    /// <summary>query -&gt; bool, a rewarded video is ready</summary>
    CanShowRewardVideo = 30,
    /// <summary>query -&gt; bool, a rewarded interstitial is ready</summary>
    CanShowInterVideo = 31,
    /// <summary>show an interstitial if allowed, callback(bool)</summary>
    ShowInterstitial = 32,
    /// <summary>show a rewarded interstitial, callback(bool rewarded)</summary>
    ShowInterVideo = 33,
    /// <summary>query -&gt; int ms until the next in-game interstitial break (99999 if none ready)</summary>
    GetTeaTimeLeft = 34,
    /// <summary>open MainWnd (on first launch start the launch game instead)</summary>
    OpenMainWnd = 35,
    /// <summary>open ExitWnd</summary>
    OpenExitWnd = 37,
    /// <summary>screen metrics are known; open the splash window</summary>
    OpenSplash = 38,
    /// <summary>open OnlineRewardWnd</summary>
    OpenOnlineRewardWnd = 39,
    /// <summary>open ShopWnd (int page)</summary>
    OpenShopWnd = 43,
    /// <summary>query -&gt; bool, ShopWnd or FreeCoinsWnd visible</summary>
    IsShopShown = 45,
    /// <summary>query -&gt; int coin balance</summary>
    GetCoin = 46,
    /// <summary>spend coins (int) -&gt; success/failure</summary>
    SpendCoin = 47,
    /// <summary>add coins (int)</summary>
    AddCoin = 48,
    /// <summary>broadcast new coin balance (int) to the windows</summary>
    CoinChanged = 49,
    /// <summary>coins gained through the income operation (int); the wallet shows the income toast</summary>
    CoinIncome = 50,
    /// <summary>query -&gt; int, ad rewards granted in this run (the ad manager's counter)</summary>
    GetAdRewardCount = 51,
    /// <summary>open FreeCoinsWnd or FreeCoinsWnd2 (50/50)</summary>
    OpenFreeCoinsWnd = 52,
    /// <summary>open SignWnd</summary>
    OpenSignWnd = 54,
    /// <summary>open ShowCoinWnd with a title ("x" + amount) and a callback</summary>
    ShowCoinReward = 56,
    /// <summary>play a one-shot sound by name (TextMsg)</summary>
    PlaySound = 58,
    /// <summary>sound effects on/off (IntMsg 1/0)</summary>
    SetSoundOn = 59,
    /// <summary>background music on/off (IntMsg 1/0)</summary>
    SetMusicOn = 60,
    /// <summary>query -&gt; int 1/0 sound effects setting</summary>
    IsSoundOn = 61,
    /// <summary>query -&gt; int 1/0 music setting</summary>
    IsMusicOn = 62,
    /// <summary>play a looping effect sound by name (TextMsg)</summary>
    PlayLoopSound = 63,
    /// <summary>stop the looping effect sound</summary>
    StopLoopSound = 64,
    /// <summary>play a looping background music track by name (TextMsg)</summary>
    PlayMusic = 65,
    /// <summary>vibrate (IntPairMsg: milliseconds, amplitude) when vibration is on</summary>
    Vibrate = 66,
    /// <summary>vibration on/off (IntMsg 1/0)</summary>
    SetVibrationOn = 67,
    /// <summary>query -&gt; int 1/0 vibration setting</summary>
    IsVibrationOn = 68,
    /// <summary>share the game (share text to the clipboard) and count the daily share task (ShareModule)</summary>
    ShareGame = 69,
    /// <summary>open the maker video channel, count the Youtube task</summary>
    OpenVideoChannel = 70,
    /// <summary>after loading, decide the start popup (sign-in or rating)</summary>
    RunStartPopups = 72,
    /// <summary>open MoreGameWnd2 with a close callback</summary>
    OpenMoreGames = 73,
    /// <summary>query -&gt; bool, promoted apps ready to show</summary>
    HasMoreGames = 74,
    /// <summary>the application regained focus</summary>
    AppFocused = 75,
    /// <summary>write the promoted-app list to MoreGameKey</summary>
    SaveMoreGames = 76,
    /// <summary>report n new installs of promoted apps to the matrix server</summary>
    ReportInstalls = 77,
    /// <summary>pause the running game (GameCore.Pause)</summary>
    PauseGame = 78,
    /// <summary>resume the paused game (GameCore.Resume) -&gt; int 1</summary>
    ResumeGame = 79,
    /// <summary>open the leaderboard window PhbWnd</summary>
    OpenPhbWnd = 80,
    /// <summary>sign in to game services, then show the platform's leaderboard screen</summary>
    ShowPlatformBoards = 82,
    /// <summary>submit a 64-bit score to a game-services leaderboard (leaderboard id, long)</summary>
    SubmitGameScore = 83,
    /// <summary>give the rank provider the score as decimal text</summary>
    SubmitServerScore = 84,
    /// <summary>create the rank provider (server client) if absent and open it with a leaderboard id</summary>
    StartRankClient = 85,
    /// <summary>score changed (int); no effect with the server client</summary>
    RankScoreChanged = 86,
    /// <summary>query -&gt; long, rank after passing players (0 with the server client)</summary>
    QueryPassRank = 87,
    /// <summary>query -&gt; long, player's rank on the provider (0 with the server client)</summary>
    QueryBoardRank = 88,
    /// <summary>query -&gt; long, score to beat next (0 with the server client)</summary>
    QueryNextScore = 89,
    /// <summary>load the previous page of ranks (no effect with the server client)</summary>
    LoadPrevRanks = 90,
    /// <summary>query -&gt; string, user name of the rank provider</summary>
    QueryUserName = 91,
    /// <summary>set the user name (string)</summary>
    ChangeUserName = 92,
    /// <summary>set the social account id (string)</summary>
    ChangeFbId = 93,
    /// <summary>query -&gt; int, avatar number</summary>
    QueryAvatar = 94,
    /// <summary>the player chose avatar number n (int); the leaderboard client stores it</summary>
    ChangeAvatar = 95,
    /// <summary>query -&gt; string, country code reported by the server</summary>
    QueryCountry = 96,
    /// <summary>request the ranks just ahead of the player (count, scope, callback)</summary>
    AskPreRank = 97,
    /// <summary>query -&gt; int, rank reported by the server's get_rank (0 when none)</summary>
    QueryServerRank = 98,
    /// <summary>request the top list (count, scope, callback)</summary>
    AskTopRanks = 99,
    /// <summary>open LoadWnd and send a request message (id, two ints, callback), callback when done or aborted</summary>
    LoadWithWait = 100,
    /// <summary>no touch for 30 s (repeats every 2.2 s)</summary>
    UserIdle = 101,
    /// <summary>create and set up the second wave of modules</summary>
    InitModules = 102,
    /// <summary>analytics event (name, value)</summary>
    AnalyticsEvent = 104,
    /// <summary>query -&gt; bool, start-up data loaded</summary>
    IsDataReady = 108,
    /// <summary>open the water-sort game at the current level</summary>
    StartWaterSort = 109,
    /// <summary>close the water-sort window and start the current level again</summary>
    RestartWaterLevel = 110,
    /// <summary>leave water sort to the hub</summary>
    ExitWaterSort = 115,
    /// <summary>water guide step 1</summary>
    WaterGuideStep1 = 119,
    /// <summary>water guide step 2</summary>
    WaterGuideStep2 = 120,
    /// <summary>water guide step 3</summary>
    WaterGuideStep3 = 121,
    /// <summary>water guide step 4</summary>
    WaterGuideStep4 = 122,
    /// <summary>water guide step 5</summary>
    WaterGuideStep5 = 123,
    /// <summary>water guide step 6</summary>
    WaterGuideStep6 = 124,
    /// <summary>water guide step 7</summary>
    WaterGuideStep7 = 125,
    /// <summary>water guide step 8</summary>
    WaterGuideStep8 = 126,
    /// <summary>a guided pour finished (arrow removed from the target)</summary>
    WaterGuidePourDone = 127,
    /// <summary>make the launch game window visible again</summary>
    LaunchShowGameWnd = 130,
    /// <summary>hide the launch game window (leaderboard window over it)</summary>
    LaunchHideGameWnd = 131,
    /// <summary>enter the launch game (open window, resume or new game)</summary>
    LaunchStart = 132,
    /// <summary>query -&gt; BigData, largest merge result in the merge log</summary>
    LaunchGetBestMerge = 133,
    /// <summary>shoot the current block into column (int) -&gt; bool</summary>
    LaunchShoot = 134,
    /// <summary>a merge produced a value (BigData); added to the score</summary>
    LaunchMerged = 135,
    /// <summary>back tool on cell (x, y) -&gt; bool</summary>
    LaunchUseBack = 136,
    /// <summary>query -&gt; bool, enough coins for the bomb tool</summary>
    LaunchCanBomb = 137,
    /// <summary>block at (x, y) destroyed (kind 0 continue clear, 1 bomb) -&gt; view effect</summary>
    LaunchBoxDestroyed = 138,
    /// <summary>block at (x, y) removed as smaller than the base value -&gt; view effect</summary>
    LaunchBoxCleared = 139,
    /// <summary>open the merge log window</summary>
    LaunchOpenLog = 140,
    /// <summary>bomb tool on cell (x, y)</summary>
    LaunchUseBomb = 141,
    /// <summary>continue granted: remove the 15 smallest blocks</summary>
    LaunchContinueClear = 142,
    /// <summary>remove every block smaller than a value (BigData)</summary>
    LaunchClearBelow = 143,
    /// <summary>query -&gt; bool, enough coins for the swap tool</summary>
    LaunchCanSwap = 144,
    /// <summary>swap tool on cells (x1, y1, x2, y2)</summary>
    LaunchUseSwap = 145,
    /// <summary>start a new launch game</summary>
    LaunchRestart = 146,
    /// <summary>final game over of the launch game</summary>
    LaunchGameOver = 147,
    /// <summary>leave the launch game to the hub</summary>
    LaunchLeave = 148,
    /// <summary>board idle; window accepts a new shot</summary>
    LaunchBoardIdle = 149,
    /// <summary>first block value chosen in the begin window (BigData)</summary>
    LaunchStartWith = 150,
    /// <summary>a merge made a new highest block (BigData)</summary>
    LaunchNewTopBox = 151,
    /// <summary>two blocks hold a new top value; first at (x, y)</summary>
    LaunchTwinTop = 152,
    /// <summary>query -&gt; BigData max score</summary>
    LaunchGetMaxScore = 153,
    /// <summary>query -&gt; BigData current score</summary>
    LaunchGetScore = 154,
    /// <summary>board full and no merge possible (continue offer)</summary>
    LaunchBoardFull = 155,
    /// <summary>show stars on the cells of the last merge pass</summary>
    LaunchComboStars = 156,
    /// <summary>shot settled with this many merges (int)</summary>
    LaunchComboEnd = 157,
    /// <summary>double the block at (x, y)</summary>
    LaunchDoubleBox = 158,
    /// <summary>launch guide step 1</summary>
    LaunchGuideStep1 = 159,
    /// <summary>launch guide step 2</summary>
    LaunchGuideStep2 = 160,
    /// <summary>launch guide step 3</summary>
    LaunchGuideStep3 = 161,
    /// <summary>launch guide step 4</summary>
    LaunchGuideStep4 = 162,
    /// <summary>launch guide step 5</summary>
    LaunchGuideStep5 = 163,
    /// <summary>launch guide step 6</summary>
    LaunchGuideStep6 = 164,
    /// <summary>four or fewer empty cells (tools hint on)</summary>
    LaunchCrowded = 165,
    /// <summary>more than four empty cells (tools hint off)</summary>
    LaunchUncrowded = 166,
    /// <summary>stop the launch game (status STOP)</summary>
    LaunchStop = 167,
    /// <summary>running merge count of the current shot (int)</summary>
    LaunchCombo = 168,
    /// <summary>open the profile window with the merge log</summary>
    LaunchOpenMe = 169,
    /// <summary>smallest block value for new blocks rose (BigData)</summary>
    LaunchBaseUp = 171,
    /// <summary>max score set from the leaderboard server (BigData)</summary>
    LaunchSetMaxScore = 172,
    /// <summary>add free tool uses (int back, int bomb, int swap) -&gt; int 1</summary>
    LaunchGrantTools = 173,
}
