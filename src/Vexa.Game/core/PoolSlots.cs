namespace Vexa.Game.Core;

/// <summary>
/// Fixed free-list numbers of the message and result kinds, so a send takes and returns its objects by array index
/// instead of looking the pool up by type.
/// </summary>
internal static class PoolSlots
{
    public const int SignalMsg = 0;
    public const int IntMsg = 1;
    public const int IntPairMsg = 2;
    public const int IntPairActionMsg = 3;
    public const int Int3Msg = 4;
    public const int Int4Msg = 5;
    public const int LongMsg = 6;
    public const int TextMsg = 7;
    public const int TextPairMsg = 8;
    public const int TextLongMsg = 9;
    public const int PointMsg = 10;
    public const int IntPointMsg = 11;
    public const int IntPairPointMsg = 12;
    public const int FlagPointMsg = 13;
    public const int PathMsg = 14;
    public const int FlyMsg = 15;
    public const int CallbackMsg = 16;
    public const int CallbackTextMsg = 17;
    public const int RequestMsg = 18;
    public const int ForwardRequestMsg = 19;
    public const int TaskMsg = 20;
    public const int TaskProgressMsg = 21;
    public const int TaskBigMsg = 22;
    public const int BigMsg = 23;
    public const int TextureMsg = 24;
    public const int IntResult = 25;
    public const int LongResult = 26;
    public const int FloatResult = 27;
    public const int BoolResult = 28;
    public const int TextResult = 29;
    public const int BigResult = 30;
    public const int TaskListResult = 31;
    public const int SoundMsg = 32;

    public const int Count = 33;
}
