/*
 * Answers OpenStopWnd with a StopWnd built on the first request; Release removes the handler but
 * leaves Wnd set.
 */
using Vexa.Game.Core;

namespace Vexa.Game.Hub;

/// <summary>Opens the inactivity window (one instance, reused).</summary>
public sealed class StopModule : BaseModule, IModule
{
    public StopWnd? Wnd { get; private set; }

    public void Setup() => AddHandler(MsgId.OpenStopWnd, _ =>
    {
        (Wnd ??= new StopWnd()).Open();
        return null;
    });

    public void Release() => ClearHandlers();
}
