using Vexa.Game.Core;

namespace Vexa.Game.App;

/// <summary>Answers IsDataReady; the start-up data is ready once this module is set up.</summary>
public sealed class DataReadyModule : BaseModule, IModule
{
    public bool IsReady { get; private set; }

    public void Setup()
    {
        IsReady = true;
        AddHandler(MsgId.IsDataReady, _ => BoolResult.Create(true));
    }

    public void Release() { }
}
