using System.Reflection;
using Vexa.Game.Core;

namespace Vexa.Game.UI;

/// <summary>
/// The registry of screenshot scenes by name. Every window class (a <see cref="BaseWnd"/> with a public
/// parameterless constructor) is a scene under its class name without registering: the scene opens a fresh
/// instance over whatever the start-up left on screen and settles when its opening transition has finished.
/// A window that needs data or a special set-up, or a scene of several windows, registers itself with
/// <see cref="Register"/> (which wins over the automatic one) from a static method marked
/// <see cref="ScreenshotScenesAttribute"/>.
/// </summary>
public static class ScreenshotScenes
{
    // Per run: scenes hold closures over the run's windows.
    private sealed class Registry
    {
        public readonly Dictionary<string, ScreenshotScene> Scenes = new(StringComparer.Ordinal);
        public bool BuiltIns;
    }

    private static Dictionary<string, ScreenshotScene> Scenes => GameRun.Current.Get<Registry>().Scenes;

    public static void Register(ScreenshotScene scene) => Scenes[scene.Name] = scene;

    /// <summary>A window scene made by <paramref name="make"/>, with an optional step after opening it.</summary>
    public static void RegisterWindow<T>(Func<T> make, Action<T>? afterOpen = null) where T : BaseWnd
    {
        T? wnd = null;
        Register(new ScreenshotScene
        {
            Name = typeof(T).Name,
            Setup = () =>
            {
                wnd = make();
                wnd.Open();
                afterOpen?.Invoke(wnd);
            },
            IsSettled = () => wnd is { IsOpened: true } w && w.Transitions?.IsPlaying != true,
            Window = () => wnd,
        });
    }

    public static ScreenshotScene? Find(string name)
    {
        EnsureBuiltIns();
        if (Scenes.TryGetValue(name, out var s)) return s;
        var type = WindowTypes().FirstOrDefault(t => t.Name == name);
        if (type == null) return null;
        BaseWnd? wnd = null;
        return new ScreenshotScene
        {
            Name = name,
            Setup = () =>
            {
                wnd = (BaseWnd)Activator.CreateInstance(type)!;
                wnd.Open();
            },
            IsSettled = () => wnd is { IsOpened: true } w && w.Transitions?.IsPlaying != true,
            Window = () => wnd,
        };
    }

    /// <summary>Every window class by name: the registered ones and those found by type.</summary>
    public static IReadOnlyList<string> WindowNames
    {
        get
        {
            EnsureBuiltIns();
            return WindowTypes().Select(t => t.Name)
                .Concat(Scenes.Values.Where(s => s.Window != null).Select(s => s.Name))
                .Distinct().Order(StringComparer.Ordinal).ToList();
        }
    }

    /// <summary>Every name <see cref="Find"/> knows.</summary>
    public static IReadOnlyList<string> Names
    {
        get
        {
            EnsureBuiltIns();
            return WindowNames.Concat(Scenes.Keys).Distinct().Order(StringComparer.Ordinal).ToList();
        }
    }

    private static IEnumerable<Type> WindowTypes() =>
        typeof(BaseWnd).Assembly.GetTypes().Where(t => t.IsClass && !t.IsAbstract && typeof(BaseWnd).IsAssignableFrom(t)
            && t.GetConstructor(BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes) != null);

    private static void EnsureBuiltIns()
    {
        var registry = GameRun.Current.Get<Registry>();
        if (registry.BuiltIns) return;
        registry.BuiltIns = true;
        // The splash is the game's own first screen: it is shot during start-up, held once "show" has played.
        Register(new ScreenshotScene
        {
            Name = nameof(SplashWnd),
            AfterStartup = false,
            BeforeStartup = () => SplashWnd.Hold = true,
            Setup = () => { },
            IsSettled = () => SplashWnd.Current is { ShowDone: true, IsOpened: true },
            Window = () => SplashWnd.Current,
        });
        Register(StyleKitScene.Create());
        foreach (var t in typeof(BaseWnd).Assembly.GetTypes())
            foreach (var m in t.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
                if (m.GetCustomAttribute<ScreenshotScenesAttribute>() != null && m.GetParameters().Length == 0) m.Invoke(null, null);
    }
}
