using Vexa.Game.Config;
using Vexa.Tests.Game.Config;

namespace Vexa.Tests.Game.Modes.WaterSort;

/// <summary>The first-play guide forces these taps on levels 1 and 2; they must be legal pours that sort the level.</summary>
public class GuideLevelTests
{
    // (level, lifted bottle, target bottle, colour the step's tip names; 0 where the tip says any colour goes into an empty bottle)
    public static TheoryData<int, (int From, int To, int Colour)[]> GuideSteps => new()
    {
        { 1, new[] { (0, 1, 1) } },
        { 2, new[] { (0, 2, 0), (1, 0, 2), (1, 2, 1) } },
    };

    [Theory]
    [MemberData(nameof(GuideSteps))]
    public void TheGuidedPoursSolveTheLevelExactly(int level, (int From, int To, int Colour)[] steps)
    {
        using var t = new TableTexts(shipped: true);
        var row = LevelsManager.GetSingleData(level)!;
        Assert.Equal(level == 1 ? 2 : 3, row.Count);
        var water = row.GetWater();
        var board = Enumerable.Range(0, row.Count).Select(i => i < water.Count ? (int[])water[i].Values.Clone() : new int[4]).ToArray();
        foreach (var (from, to, colour) in steps)
        {
            Assert.False(Referee.IsSolved(board));
            var poured = Referee.Top(board[from]);
            if (colour != 0) Assert.Equal(colour, poured);
            else Assert.All(board[to], c => Assert.Equal(0, c));
            Assert.True(Referee.Pour(board, from, to) > 0, $"level {level}: {from} -> {to}");
            // The step's target ends up holding the poured colour on top.
            Assert.Equal(poured, Referee.Top(board[to]));
        }
        Assert.True(Referee.IsSolved(board));
    }
}
