namespace Vexa.Tools.Sounds;

/// <summary>Turns a loop by a few samples so it begins where every channel is nearest zero: the first play then
/// starts from silence without a step, and the seam (already continuous) is unchanged.</summary>
internal static class LoopStart
{
    public static void Rotate(params float[][] channels)
    {
        var len = channels[0].Length;
        var search = Math.Min(len, 400);
        var best = 0;
        var bestLevel = double.MaxValue;
        for (var i = 0; i < search; i++)
        {
            double level = 0;
            foreach (var c in channels) level += Math.Abs(c[i]);
            if (level < bestLevel)
            {
                bestLevel = level;
                best = i;
            }
        }
        if (best == 0) return;
        foreach (var c in channels)
        {
            var copy = (float[])c.Clone();
            for (var i = 0; i < len; i++) c[i] = copy[(i + best) % len];
        }
    }
}
