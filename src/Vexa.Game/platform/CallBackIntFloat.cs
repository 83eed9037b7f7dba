namespace Vexa.Game.Platform;

/// <summary>A clock listener; the meaning of the two values depends on its <see cref="TimerKind"/>.</summary>
public delegate void CallBackIntFloat(int value, float ms);
