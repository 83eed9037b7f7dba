namespace Vexa.Game.Core;

/// <summary>Handles one message; null means no result.</summary>
public delegate MsgResult? MsgHandler(Msg msg);
