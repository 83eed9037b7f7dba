using Vexa.Game.Core;

namespace Vexa.Game.Hub;

/// <summary>Opens the pause window of the paused mode (one instance of each variant, reused).</summary>
public sealed class PauseModule : BaseModule, IModule
{
    public PauseWnd? Launch { get; private set; }
    public WaterPauseWnd? Water { get; private set; }

    public void Setup() => AddHandler(MsgId.OpenPauseWnd, m =>
    {
        var mode = m is IntMsg i ? i.Value : 0;
        if (mode == (int)GameMode.WaterSort) (Water ??= new WaterPauseWnd()).Open();
        else (Launch ??= new PauseWnd()).Open();
        return IntResult.Create(1);
    });

    public void Release() => ClearHandlers();
}
