/*
 * Lists the game's sounds as data, pairing what the game looks up (id, name, path) with the
 * function that synthesises the samples. SoundsTool walks the array twice: once to render each
 * entry into a .wav, then to write the id, name and Url columns of the table. The array holds only
 * delegates, so nothing is synthesised until the tool calls Render with a generator seeded from
 * the entry's File. That seed makes each sound independent of its neighbours: adding or moving a
 * row leaves the other waveforms as they were.
 */
namespace Vexa.Tools.Sounds;

/// <summary>One sound of the game: its table row (id, lookup name, file) and how it is made.</summary>
/// <param name="PeakDb">The level the effect's peak is set to; quieter for sounds heard often or many at once.</param>
internal sealed record SoundEntry(int Id, string Name, string File, double PeakDb, Func<Rng, Track>? Render, string Use)
{
    /// <summary>The resource path of the table's URL column: no extension (the loader tries ".wav").</summary>
    public string Url => "sounds/" + File;
}

/// <summary>Every sound the game plays by name. The order is the table's order; ids never change once shipped.</summary>
internal static class SoundCatalog
{
    /// <summary>
    /// Goes into the Name column of row 3, so a new value changes the key the game looks up, while
    /// the .wav name and the random seed, both taken from File, stay the same.
    /// </summary>
    public const string MusicName = "背景音乐";

    /// <summary>
    /// File must be unique, since a second entry with the same one would overwrite the first .wav;
    /// renaming it also reseeds the generator and so can alter the sound. Names go into a
    /// tab-separated table unescaped, so they must hold no tab or line break. PeakDb becomes a
    /// linear peak of 10^(dB/20): -6 gives about 0.50. A null Render sends the entry to
    /// Music.Render, which levels by RMS, so the 0 in that row is not used. The praise rows need
    /// lambdas because Effects.Praise takes a level besides the generator.
    /// </summary>
    public static readonly SoundEntry[] All =
    {
        new(1, "通用点击（界面）", "ui_click", -9, Effects.UiClick, "any click in a window"),
        new(2, "通用-金币", "coin", -6, Effects.Coin, "a coin lands on the counter"),
        new(3, MusicName, "music_bg", 0, null, "background music (loop)"),
        new(4, "通用-开始", "game_start", -5, Effects.GameStart, "a game starts"),
        new(5, "通用-失败", "game_fail", -5, Effects.GameFail, "a game ends without a new best"),
        new(6, "通用-礼包奖励1", "gift_reward", -4, Effects.GiftReward, "a reward window opens"),
        new(7, "通用-结束后有新记录", "new_record", -3, Effects.NewRecord, "a new best score"),
        new(8, "通用-good", "praise_good", -5, r => Effects.Praise(r, 0), "combo praise, level 1"),
        new(9, "通用-great", "praise_great", -4, r => Effects.Praise(r, 1), "combo praise, level 2"),
        new(10, "通用-perfect", "praise_perfect", -3, r => Effects.Praise(r, 2), "combo praise, level 3"),
        new(11, "water-点击瓶子", "water_bottle_tap", -8, Effects.BottleTap, "a bottle is lifted"),
        new(12, "water-倒水", "water_pour_loop", -9, Effects.PourLoop, "pouring (loop)"),
        new(13, "water-全满一杯", "water_bottle_full", -5, Effects.BottleFull, "a bottle is complete"),
        new(14, "water-胜利", "water_win", -4, Effects.Win, "the board is solved"),
        new(15, "water-胜利2", "water_win2", -4, Effects.Win2, "the level-end window opens"),
        new(16, "water-撤回", "water_undo", -6, Effects.WaterUndo, "undo"),
        new(17, "water-瓶子出现", "water_bottle_appear", -9, Effects.BottleAppear, "an added bottle fades in"),
        new(18, "water-刷新", "water_refresh", -6, Effects.WaterRefresh, "the level restarts"),
        new(19, "Morq-烟花声音", "fireworks", -7, Effects.Fireworks, "fireworks, every 5 s in a result window"),
        new(20, "Morq-文字跳动", "number_roll", -9, Effects.NumberRoll, "a number rolls up"),
        new(21, "Vexa-发射", "launch_shoot", -7, Effects.Shoot, "a block is shot"),
        new(22, "Vexa-发射（未合成）", "launch_land", -7, Effects.Land, "a shot block lands without merging"),
        new(23, "Vexa-发射（合成）", "launch_merge", -5, Effects.Merge, "a shot block merges"),
        new(24, "Vexa-连击", "launch_combo", -5, Effects.Combo, "a combo step"),
        new(25, "Vexa-炸弹", "launch_bomb_select", -6, Effects.BombSelect, "the bomb tool is chosen"),
        new(26, "Vexa-炸弹爆炸", "launch_bomb_explode", -2, Effects.BombExplode, "blocks are blown away"),
        new(27, "Vexa-交换", "launch_swap_select", -7, Effects.SwapSelect, "the swap tool is chosen"),
        new(28, "Vexa-交换成功", "launch_swap_done", -5, Effects.SwapDone, "two blocks trade places"),
        new(29, "Vexa-撤销", "launch_take_back", -6, Effects.TakeBack, "a shot is taken back"),
        new(30, "Vexa-出现有钻石的方块", "launch_gem_appear", -8, Effects.GemAppear, "a block carrying a gem appears"),
        new(31, "Vexa-消除有钻石的方块", "launch_gem_collect", -5, Effects.GemCollect, "a gem flies to the counter"),
        new(32, "Vexa-宝石获得背景", "gem_reward_bg", -7, Effects.GemRewardBackground, "behind a coin reward window"),
        new(33, "Vexa-复活", "launch_revive", -4, Effects.Revive, "the game continues after a full board"),
        new(34, "Vexa-倒计时", "launch_countdown", -7, Effects.Countdown, "a countdown second"),
        new(35, "Vexa-奖励", "launch_reward", -4, Effects.Reward, "a double or target reward window opens"),
    };
}
