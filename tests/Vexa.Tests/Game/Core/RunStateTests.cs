/*
 * Guards the separation of runs in two ways. The first test walks the static fields of the scanned
 * assemblies by reflection, sets aside those that IsImmutable or HoldsImmutable shows to be fixed,
 * and compares the rest with Allowed in both directions, using the names that Key builds. The
 * second test begins real runs, one after another and then on two threads at once, and checks that
 * values written in one do not appear in another.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using Vexa.Game.Core;
using Vexa.Game.Modes.WaterSort;
using Vexa.Tests.Support;

namespace Vexa.Tests.Game.Core;

/// <summary>
/// Run state lives in the run: a static field that can change is allowed only when it is listed here with the reason
/// it is not state of a run. A new mutable static anywhere in the engine, the toolkit, the game or the headless host
/// fails the scan.
/// </summary>
public sealed class RunStateTests
{
    // Each entry: why the field may be static. Entries that no longer exist fail too, so the list stays exact.
    private static readonly Dictionary<string, string> Allowed = new(StringComparer.Ordinal)
    {
        ["Vexa.Engine.Diagnostics.Log._threadSinks"] = "[ThreadStatic]: the writing thread's own sinks (a test's capture)",
        ["Vexa.Engine.Diagnostics.Log.EchoInfo"] = "process switch from the desktop command line (--verbose), not run state",
        ["Vexa.Engine.Diagnostics.Log.Sinks"] = "process sinks (the desktop's log file, the crash reporter's recent lines), guarded by the log's lock",
        ["Vexa.Engine.Engine._current"] = "[ThreadStatic] door to the engine of the run on this thread",
        ["Vexa.Engine.Net.SystemHttpTransport.Client"] = "one HttpClient per process as .NET advises; it is thread-safe and keeps no run state",
        ["Vexa.Engine.Platform.SystemPlatformServices.AllowedSchemes"] = "constant table written at type initialisation, never after",
        ["Vexa.Engine.Resources.ResourceStore.TextExtensions"] = "constant table written at type initialisation, never after",
        ["Vexa.UI.Stage._current"] = "[ThreadStatic] door to the stage of the run on this thread",
        ["Vexa.UI.UiRun._current"] = "[ThreadStatic] door to the toolkit state of the run on this thread (remade with each stage)",
        ["Vexa.UI.Text.Font._nextId"] = "font ids unique in the process; only Interlocked.Increment touches it",
        ["Vexa.UI.Text.FontRegistry._fonts"] = "shipped faces, process-wide: replaced whole under the registry's lock, read without it",
        ["Vexa.UI.Text.FontRegistry._fallbacks"] = "shipped fallback chain, process-wide: replaced whole under the registry's lock",
        ["Vexa.UI.Text.FontRegistry._defaultFont"] = "name of the default face, the same in every run (tests that change it run alone)",
        ["Vexa.UI.Text.FontRegistry.Warned"] = "names already warned about, process-wide so a missing face is logged once; under the lock",
        ["Vexa.UI.Text.ArabicShaper.BasicForms"] = "constant table written at type initialisation, never after",
        ["Vexa.UI.Packages.PackageBuilder.ObjectKinds"] = "constant table written at type initialisation, never after",
        ["Vexa.UI.Packages.PackageParser.Nameless"] = "constant table written at type initialisation, never after",
        ["Vexa.UI.Packages.ProceduralImage.Shapes"] = "constant table written at type initialisation, never after",
        ["Vexa.UI.Packages.Values.Inv"] = "the invariant culture, read-only",
        ["Vexa.UI.UiComponent.PathSeparators"] = "constant table written at type initialisation, never after",
        ["Vexa.Game.Core.GameRun._current"] = "[ThreadStatic] door to the game run on this thread",
        ["Vexa.Game.Core.RunSlots._next"] = "slot numbering of run-state types, the same for every run; only Interlocked.Increment touches it",
        ["Vexa.Game.Core.BigData._buffer"] = "[ThreadStatic] scratch buffer for number texts, holds nothing between calls",
        ["Vexa.Game.Core.BigData.Powers"] = "constant table written at type initialisation, never after",
        ["Vexa.Game.Core.BigData.Suffixes"] = "constant table written at type initialisation, never after",
        ["Vexa.Game.Core.HtmlColor.Names"] = "constant table written at type initialisation, never after",
        ["Vexa.Game.Config.BottleColor.BuiltIn"] = "constant table written at type initialisation, never after",
        ["Vexa.Game.Config.LanguageSetting.Codes"] = "constant table written at type initialisation, never after",
        ["Vexa.Game.Config.LanguageSetting.Names"] = "constant table written at type initialisation, never after",
        ["Vexa.Game.Config.LanguageSetting.NativeNames"] = "constant table written at type initialisation, never after",
        ["Vexa.Game.Config.LanguageSetting.IndexByName"] = "constant table written at type initialisation, never after",
        ["Vexa.Game.Config.SoundManager.AudioKinds"] = "constant table written at type initialisation, never after",
        ["Vexa.Game.Config.SoundManager.ClipExtensions"] = "constant table written at type initialisation, never after",
        ["Vexa.Game.UI.Effects.EffectDefParser.Inv"] = "the invariant culture, read-only",
        ["Vexa.Game.UI.Effects.Toast.Rises"] = "constant table written at type initialisation, never after",
        ["Vexa.Game.UI.JsonPack.Options"] = "serializer options, frozen by their first use and thread-safe after",
        ["Vexa.Game.Hub.MainWnd.BottomButtons"] = "constant table written at type initialisation, never after",
        ["Vexa.Game.Modes.WaterSort.WaterGameWnd.RackArea"] = "constant table written at type initialisation, never after",
        ["Vexa.Game.Modes.WaterSort.WaterGameWnd.ToolButtons"] = "constant table written at type initialisation, never after",
        ["Vexa.Game.UI.LanguageWnd.TallParts"] = "constant table written at type initialisation, never after",
        ["Vexa.Game.UI.MultiplierBar.Segments"] = "constant table written at type initialisation, never after",
        ["Vexa.Game.UI.WaterSymbols.Shapes"] = "constant table written at type initialisation, never after",
        ["Vexa.Game.Modes.WaterSort.BottleSilhouette.Profiles"] = "constant table written at type initialisation, never after",
        ["Vexa.Game.Modes.WaterSort.BottleSilhouette.WaterTop"] = "constant table written at type initialisation, never after",
        ["Vexa.Game.Modes.WaterSort.BottleThemes.DefaultMap"] = "constant table written at type initialisation, never after",
        ["Vexa.Game.Modes.WaterSort.BottleThemes.DrainHeights"] = "constant table written at type initialisation, never after",
        ["Vexa.Game.Modes.WaterSort.BottleThemes.Sizes"] = "constant table written at type initialisation, never after",
        ["Vexa.Game.Modes.WaterSort.BottleThemes.SpoutPivotX"] = "constant table written at type initialisation, never after",
        ["Vexa.Game.Modes.WaterSort.BottleThemes.SpoutPivotY"] = "constant table written at type initialisation, never after",
        ["Vexa.Game.Modes.WaterSort.BottleThemes.StreamWidths"] = "constant table written at type initialisation, never after",
        ["Vexa.Game.Modes.WaterSort.BottleThemes.Tilts"] = "constant table written at type initialisation, never after",
        ["Vexa.Game.Hub.MainWnd.BottomButtons"] = "constant table written at type initialisation, never after",
        ["Vexa.Game.Modes.WaterSort.WaterGameWnd.RackArea"] = "constant table written at type initialisation, never after",
        ["Vexa.Game.Modes.WaterSort.WaterGameWnd.ToolButtons"] = "constant table written at type initialisation, never after",
        ["Vexa.Game.UI.LanguageWnd.TallParts"] = "constant table written at type initialisation, never after",
        ["Vexa.Game.Modes.GameCore.ModeLabels"] = "constant table written at type initialisation, never after",
        ["Vexa.Game.Modes.Launch.GameWnd.BottomRow"] = "constant table written at type initialisation, never after",
        ["Vexa.Game.Modes.WaterSort.GameOverWnd.SegmentNames"] = "constant table written at type initialisation, never after",
        ["Vexa.Game.Modes.WaterSort.WaterSortCore.GuideTable"] = "constant table written at type initialisation, never after",
        ["Vexa.Game.Services.Ads.DrawnAdPresenter.RightAnchored"] = "constant table written at type initialisation, never after",
        ["Vexa.Game.Services.Ads.DrawnAdPresenter.Spanning"] = "constant table written at type initialisation, never after",
        ["Vexa.Game.Services.Ads.ZBUtilsAds.MediationMetaData"] = "constant table written at type initialisation, never after",
        ["Vexa.Game.Services.Ads.SimEventThread._shared"] = "the simulated networks' one worker thread, as a real SDK has; it runs one handler at a time and keeps nothing of a run",
        ["Vexa.Game.Services.LogCollect._sinkAdded"] = "the crash reporter is per process (uncaught exceptions are): its sink is added once",
        ["Vexa.Game.Services.LogCollect._hooked"] = "the crash reporter is per process: the unhandled-exception hook is added once",
        ["Vexa.Game.Services.LogCollect._lastDataFolder"] = "where a crash outside any run writes its report: the data folder of the last run",
        ["Vexa.Game.Services.LogCollect.Recent"] = "the crash reporter's last log lines, process-wide like the crash it reports",
    };

    /// <summary>
    /// One type stands for its whole assembly. An assembly that is not named here is not checked,
    /// so a new project needs its own entry; the test assembly is absent, and its statics need no
    /// reason in the list.
    /// </summary>
    private static readonly Assembly[] Scanned =
    {
        typeof(Vexa.Engine.Engine).Assembly,
        typeof(Vexa.UI.Stage).Assembly,
        typeof(GameRun).Assembly,
        typeof(Vexa.Headless.HeadlessHost).Assembly,
    };

    [Fact]
    public void No_static_field_outside_the_list_can_change()
    {
        // Offenders are collected first and asserted at the end, so one failure names them all.
        var found = new List<string>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var assembly in Scanned)
        foreach (var type in assembly.GetTypes())
        {
            // GetTypes returns nested and private types as well, so lambda caches and the like
            // turn up here and must be skipped before their fields are read.
            if (IsCompilerMade(type)) continue;
            // DeclaredOnly reports a field under the type that declares it. Backing fields of
            // static auto-properties are included, since they are private static fields.
            foreach (var f in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // A const cannot change. A readonly field cannot be reassigned, but its object may
                // still be altered, so the type is judged too: a static readonly int passes, while
                // a static readonly int[] needs an entry. HoldsImmutable comes last because it has
                // to read the field's value, and a field that holds null gets no pass from it. A
                // [ThreadStatic] field is writable, so it needs an entry as well.
                if (f.IsLiteral || (f.IsInitOnly && (IsImmutable(f.FieldType, new HashSet<Type>()) || HoldsImmutable(f)))) continue;
                var key = Key(type, f);
                // Only fields judged changeable get this far. An entry in Allowed therefore goes
                // stale when its field is removed or renamed, and also when the field becomes
                // immutable. The match is ordinal, so the spelling in the list must be exact.
                seen.Add(key);
                if (!Allowed.ContainsKey(key)) found.Add(key + " : " + f.FieldType.Name);
            }
        }
        Assert.True(found.Count == 0, "mutable statics outside the allowed list:\n" + string.Join("\n", found.Order()));
        var stale = Allowed.Keys.Where(k => !seen.Contains(k)).ToList();
        Assert.True(stale.Count == 0, "allowed entries that are gone: " + string.Join(", ", stale));
    }

    [Fact]
    public void A_run_starts_from_nothing_and_runs_on_two_threads_share_nothing()
    {
        // The first run sets a level and makes a holder, then ends with its using block, so that
        // the next one has something it could wrongly inherit.
        using (GameRun.Begin())
        {
            WaterSortData.CurLevel = 41;
            _ = new TestHolder();
        }
        using (GameRun.Begin())
        {
            // Level 1 is what a new run reads when nothing was written; 41 here would mean that
            // the value had outlived its run.
            Assert.Equal(1, WaterSortData.CurLevel);
            Assert.Equal(0, MsgBus.Inst.HolderCount);
        }

        // Two runs side by side: each thread reads back only what it wrote.
        using var both = new Barrier(2);
        // Begins a run on the calling thread, writes a level and reads it back. The run is
        // disposed before the thread ends.
        int Play(int level)
        {
            using var run = GameRun.Begin();
            WaterSortData.CurLevel = level;
            // Both threads wait here until both have written. Without the barrier one could finish
            // before the other starts, and a shared level would go unnoticed; with it, shared
            // state would give both the same number instead of 5 and 9.
            both.SignalAndWait();
            return WaterSortData.CurLevel;
        }
        int a = 0, b = 0;
        var ta = new Thread(() => a = Play(5));
        var tb = new Thread(() => b = Play(9));
        ta.Start();
        tb.Start();
        // Both threads must have ended before a and b are read, and before the barrier is disposed
        // at the end of the test.
        ta.Join();
        tb.Join();
        Assert.Equal((5, 9), (a, b));
    }

    private static string Key(Type type, FieldInfo f)
    {
        // The backing field of an auto-property is named like "<Current>k__BackingField". Cutting
        // from index 1 up to the '>' leaves "Current", so the list uses the property's name;
        // ordinary field names pass unchanged.
        var name = f.Name.StartsWith('<') ? f.Name[1..f.Name.IndexOf('>')] : f.Name;
        // Reflection writes a nested type as "Outer+Inner"; the list writes it with a dot,
        // "Outer.Inner".
        return (type.FullName ?? type.Name).Replace('+', '.') + "." + name;
    }

    // Lambda and method-group caches, state machines and array initialisers: the compiler owns them.
    private static bool IsCompilerMade(Type type)
    {
        // Climbs through the enclosing types, because a type nested in a generated one counts as
        // generated too. A name that starts with '<' cannot be written in C# source; the attribute
        // catches generated types with ordinary names.
        for (var t = type; t != null; t = t.DeclaringType)
            if (t.Name.StartsWith('<') || t.IsDefined(typeof(CompilerGeneratedAttribute), false)) return true;
        return false;
    }

    // A field declared as an interface or a base class is judged by the object it holds (a stateless policy).
    private static bool HoldsImmutable(FieldInfo f) =>
        f.GetValue(null) is { } value && IsImmutable(value.GetType(), new HashSet<Type>());

    // A value nobody can change through a read-only field: primitives, strings, enums, delegates, types, structs made
    // of such values, and classes whose fields are all read-only such values (lock objects and stateless singletons
    // have none).
    private static bool IsImmutable(Type t, HashSet<Type> visiting)
    {
        // Strings and decimals are accepted by name, so that the verdict does not hang on how the
        // runtime lays out their private fields.
        if (t.IsPrimitive || t.IsEnum || t == typeof(string) || t == typeof(decimal)) return true;
        // Delegates and Type objects are accepted ahead of the field walk for the same reason. The
        // test covers derived classes, so any delegate type, such as an Action, is included.
        if (typeof(Delegate).IsAssignableFrom(t) || typeof(Type).IsAssignableFrom(t)) return true;
        // These must be refused before the field walk. An interface has no instance fields and
        // array elements are not fields, so the walk would find nothing to object to, and All is
        // true for an empty list. An interface field can still pass through HoldsImmutable, which
        // looks at the object itself.
        if (t.IsArray || t.IsInterface || t.IsPointer) return false;
        // A type already being visited counts as immutable, which ends the recursion for a class
        // with a readonly field of its own type. This cannot hide a bad type: the first false
        // result stops All at every level and becomes the answer for the whole walk.
        if (!visiting.Add(t)) return true;
        var fields = AllInstanceFields(t);
        // Fields of a struct need not be readonly, because the readonly field that holds the
        // struct protects its copy. A class is reached by reference, so its own fields must be
        // readonly as well. A List<string> fails here, since its count is a writable field.
        return fields.All(f => (t.IsValueType || f.IsInitOnly) && IsImmutable(f.FieldType, visiting));
    }

    private static List<FieldInfo> AllInstanceFields(Type t)
    {
        var list = new List<FieldInfo>();
        // Goes up one class at a time because GetFields on a derived type leaves out the private
        // fields of its bases. A readonly-looking class with a writable private field in its base
        // would otherwise pass. The walk stops at object and ValueType, which add no state to
        // judge.
        for (var c = t; c != null && c != typeof(object) && c != typeof(ValueType); c = c.BaseType)
            list.AddRange(c.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
        return list;
    }
}
