using Vexa.Game.Config;
using Vexa.Game.Core;

namespace Vexa.Game.Modes.Launch;

/// <summary>A numbered block: a power of two of at least 2, possibly carrying coins, with the marks of the running shot.</summary>
public class BoxVexa
{
    /// <summary>Neighbour directions in their fixed order: left, right, up (towards row 0), down.</summary>
    public static ReadOnlySpan<int> _OffSetX => [-1, 1, 0, 0];
    public static ReadOnlySpan<int> _OffSetY => [0, 0, -1, 1];

    /// <summary>Made by the launcher or a double reward, not by a merge.</summary>
    public bool _Create;

    /// <summary>Moved, landed or changed during the running shot: examined as a merge centre.</summary>
    public bool _Center;

    /// <summary>Merged in the running merge pass; cannot be absorbed again in it.</summary>
    public bool _Mixed;

    public byte _TileX;
    public byte _TileY;
    public BigData _Score;
    public int _CoinNum;

    public Color32 GetColor() => _Score._Color;

    public string NumText => _Score._BoxNum;
}

/// <summary>A block of the launch board.</summary>
public sealed class LaunchBox : BoxVexa
{
    public const int SIZE = 112;
    public const int OFFSET = 8;
    public const int Pitch = SIZE + OFFSET;

    public LaunchBox() => _Score = new BigData(2);

    public LaunchBox(string text) => _Score = new BigData(text);

    public LaunchBox(int value) => _Score = new BigData(value);

    public LaunchBox(BigData value) => _Score = value;

    /// <summary>Only the other block's merge mark counts.</summary>
    public bool CanMix(LaunchBox? other) => other != null && !other._Mixed && other._Score == _Score;

    public void ToDouble() => _Score = _Score * 2;

    public void ToValue(BigData v) => _Score = v;

    /// <summary>Makes a recycled block fresh.</summary>
    internal LaunchBox Fill(BigData value, int coins, bool created)
    {
        _Score = value;
        _CoinNum = coins;
        _Create = created;
        _Center = false;
        _Mixed = false;
        _TileX = 0;
        _TileY = 0;
        return this;
    }
}
