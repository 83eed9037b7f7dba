using System.Text;
using Vexa.Engine.Diagnostics;
using Vexa.Game.Core;
using Vexa.Game.Platform;

namespace Vexa.Game.App;

/// <summary>
/// Builds the modules in two waves and forwards the 16 ms tick to the tickable ones in creation order,
/// the bus first, so the previous frame's results are recycled before any other module ticks.
/// </summary>
public sealed class ModuleMgr : BaseModule
{
    private readonly ModuleSlot[] _firstSlots;
    private readonly ModuleSlot[] _secondSlots;
    private readonly IModule?[] _first;
    private readonly IModule?[] _second;

    public ModuleMgr() : this(ModuleTable.FirstWave(), ModuleTable.SecondWave()) { }

    internal ModuleMgr(ModuleSlot[] firstWave, ModuleSlot[] secondWave)
    {
        _firstSlots = firstWave;
        _secondSlots = secondWave;
        _first = new IModule?[firstWave.Length];
        _second = new IModule?[secondWave.Length];

        Build(_firstSlots, _first);
        SetupAll(_first);
        Log.Info("first wave set up: " + Describe(_firstSlots, _first));

        // Only now: the bus is the first wave's first product.
        MsgBus.Register(this);
        AddHandler(MsgId.InitModules, OnInitModules);

        if (TimeMgr.inst != null) TimeMgr.inst.AddTickListener(TimerKind.Tick16, OnTick16);
        else Log.Error("ModuleMgr: no TimeMgr, modules will not tick");
    }

    /// <summary>First-wave modules by table slot; null where the slot has no module yet.</summary>
    public IReadOnlyList<IModule?> FirstWave => _first;

    /// <summary>Second-wave modules by table slot; all null until InitModules.</summary>
    public IReadOnlyList<IModule?> SecondWave => _second;

    // Registered explicitly after the first wave.
    protected override void RegisterWithBus() { }

    internal void OnTick16(int elapsedMs, float unused)
    {
        Tick(_first, elapsedMs);
        Tick(_second, elapsedMs);
    }

    // A second delivery would build the wave again; the splash sends it once per run.
    private MsgResult? OnInitModules(Msg msg)
    {
        Build(_secondSlots, _second);
        SetupAll(_second);
        Log.Info("second wave set up: " + Describe(_secondSlots, _second));
        return IntResult.Create(1);
    }

    private static void Tick(IModule?[] modules, int elapsedMs)
    {
        for (var i = 0; i < modules.Length; i++)
        {
            if (modules[i] is not ITickable t) continue;
            // One module failing its tick must not stop the others from ticking.
            try { t.OnTick(elapsedMs); }
            catch (Exception e) when (Faults.Contain(e, $"{t.GetType().Name}.OnTick")) { }
        }
    }

    private static void Build(ModuleSlot[] slots, IModule?[] modules)
    {
        for (var i = 0; i < slots.Length; i++) modules[i] = slots[i].Create?.Invoke();
    }

    private static void SetupAll(IModule?[] modules)
    {
        for (var i = 0; i < modules.Length; i++) modules[i]?.Setup();
    }

    private static string Describe(ModuleSlot[] slots, IModule?[] modules)
    {
        var built = new StringBuilder();
        var missing = new StringBuilder();
        for (var i = 0; i < slots.Length; i++)
        {
            var sb = modules[i] != null ? built : missing;
            if (sb.Length > 0) sb.Append(", ");
            sb.Append(slots[i].Name);
        }
        return missing.Length == 0 ? built.ToString() : $"{built} (not built yet: {missing})";
    }
}
