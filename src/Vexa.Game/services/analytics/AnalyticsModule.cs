using Vexa.Engine.Diagnostics;
using Vexa.Game.Core;

namespace Vexa.Game.Services;

/// <summary>
/// Forwards <see cref="MsgId.AnalyticsEvent"/> to the analytics service. A first-wave module, so events can be
/// sent from the very start; it also puts the analytics and crash-report components on their scene object.
/// </summary>
public sealed class AnalyticsModule : BaseModule, IModule
{
    public const string ObjectName = "Analytics";

    public AnalyseUtils? Analytics { get; private set; }
    public LogCollect? Crashes { get; private set; }

    public void Setup()
    {
        var obj = Vexa.Engine.Engine.Current.Scene.Create(ObjectName);
        Analytics = obj.AddComponent<AnalyseUtils>();
        Crashes = obj.AddComponent<LogCollect>();
        AddHandler(MsgId.AnalyticsEvent, OnEvent);
    }

    public void Release() { }

    private MsgResult OnEvent(Msg msg)
    {
        if (msg is TextPairMsg m) Analytics?.Event(m.First ?? "", m.Second ?? "");
        else Log.Error("AnalyticsEvent: expected (name, value), got " + msg.GetType().Name);
        return IntResult.Create(1);
    }
}
