using System.Numerics;
using Vexa.Engine.Input;

namespace Vexa.UI.Testing;

/// <summary>
/// Drives the UI as a player would: finds objects by a path of names from the stage root, and clicks,
/// presses, drags and types by pushing pointer events into the engine's input at the object's screen
/// position and running frames through the host's callback.
/// </summary>
public sealed class UiDriver
{
    private readonly Stage _stage;
    private readonly Action _runFrame;

    /// <param name="stage">The stage to drive.</param>
    /// <param name="runFrame">Runs one frame of the host (advance the clock, then <c>engine.Frame()</c>).</param>
    public UiDriver(Stage stage, Action runFrame)
    {
        _stage = stage;
        _runFrame = runFrame;
    }

    private static InputState Input => Vexa.Engine.Engine.Current.Input;

    /// <summary>The object at a path like "MainWnd/_BtmPanel/_CloseBtn", searched from the stage root and every child container of it.</summary>
    public UiObject Find(string path)
    {
        var o = TryFind(path, out var why);
        return o ?? throw new UiDriverException(why);
    }

    public T Find<T>(string path) where T : UiObject =>
        Find(path) as T ?? throw new UiDriverException($"\"{path}\" is a {Find(path).GetType().Name}, not a {typeof(T).Name}");

    public bool Exists(string path) => TryFind(path, out _) != null;

    /// <summary>
    /// Resolves a path from the root; when its first segment is not a child of the root, from every
    /// object of that name deeper down (windows sit in containers), visible ones and the topmost first.
    /// </summary>
    public UiObject? TryFind(string path, out string why)
    {
        why = "";
        var root = _stage.Root;
        var found = root.FindPath(path, out var missing, out var reached);
        if (found != null) return found;
        var bestMissing = missing;
        var bestReached = reached;
        var bestDepth = Depth(reached);
        var first = path.Split('/', '.').FirstOrDefault(x => x.Length > 0) ?? "";
        var rest = path[(path.IndexOf(first, StringComparison.Ordinal) + first.Length)..].TrimStart('/', '.');
        foreach (var start in Candidates(root, first))
        {
            found = rest.Length == 0 ? start : (start as UiComponent)?.FindPath(rest, out missing, out reached);
            if (found != null) return found;
            if (start is not UiComponent) continue;
            var depth = Depth(reached) + 1;
            if (depth > bestDepth)
            {
                bestDepth = depth;
                bestMissing = missing;
                bestReached = Describe(start).Trim('"') + (reached is { Length: > 0 } r && r != start.Name ? r[start.Name.Length..] : "");
            }
        }
        why = $"UI path \"{path}\": no child \"{bestMissing}\" under \"{bestReached}\"";
        return null;
    }

    /// <summary>Every descendant named <paramref name="name"/>: visible ones first, and among them the later (higher) ones first.</summary>
    private static IEnumerable<UiObject> Candidates(UiComponent root, string name)
    {
        var all = new List<UiObject>();
        var queue = new Queue<UiComponent>();
        queue.Enqueue(root);
        while (queue.Count > 0)
        {
            var c = queue.Dequeue();
            foreach (var child in c.Children)
            {
                if (child.Name == name) all.Add(child);
                if (child is UiComponent sub) queue.Enqueue(sub);
            }
        }
        all.Reverse();
        return all.Where(o => o.IsEffectivelyVisible).Concat(all.Where(o => !o.IsEffectivelyVisible));
    }

    private static int Depth(string? reached) => reached == null ? 0 : reached.Split('/').Length;

    /// <summary>Where an object's centre is on the screen, in pixels.</summary>
    public Vector2 ScreenPoint(UiObject o) => _stage.DesignToScreenPoint(o.GlobalCenter);

    /// <summary>Taps the object's centre: press in one frame, release in the next; fails when something else is on top there.</summary>
    public void Click(string path) => Click(Find(path));

    public void Click(UiObject o)
    {
        RequireClickable(o);
        var p = ScreenPoint(o);
        Input.PushPointer(PointerPhase.Began, p);
        _runFrame();
        Input.PushPointer(PointerPhase.Ended, p);
        _runFrame();
    }

    /// <summary>Puts the finger down on the object and keeps it there.</summary>
    public void Press(string path)
    {
        var o = Find(path);
        RequireClickable(o);
        Input.PushPointer(PointerPhase.Began, ScreenPoint(o));
        _runFrame();
    }

    /// <summary>Lifts the finger where it is.</summary>
    public void Release()
    {
        Input.PushPointer(PointerPhase.Ended, Input.Position);
        _runFrame();
    }

    /// <summary>Drags from the object's centre by <paramref name="delta"/> design units in <paramref name="steps"/> frames.</summary>
    public void Drag(string path, Vector2 delta, int steps = 8)
    {
        var o = Find(path);
        RequireClickable(o);
        var start = ScreenPoint(o);
        var d = delta * _stage.ContentScale;
        Input.PushPointer(PointerPhase.Began, start);
        _runFrame();
        for (var i = 1; i <= steps; i++)
        {
            Input.PushPointer(PointerPhase.Moved, start + d * i / steps);
            _runFrame();
        }
        Input.PushPointer(PointerPhase.Ended, start + d);
        _runFrame();
    }

    /// <summary>Focuses an input by tapping it and types text into it.</summary>
    public void Type(string path, string text)
    {
        var input = Find<TextInput>(path);
        Click(input);
        _stage.SubmitText(text);
        _runFrame();
    }

    /// <summary>Runs frames.</summary>
    public void Wait(int frames = 1)
    {
        for (var i = 0; i < frames; i++) _runFrame();
    }

    public string GetText(string path) => Find(path) is IHasText t ? t.Text : throw new UiDriverException($"\"{path}\" shows no text");

    /// <summary>Visible on screen: itself and every parent visible and not transparent, and on the stage.</summary>
    public bool IsVisible(string path)
    {
        var o = TryFind(path, out _);
        return o != null && o.OnStage && o.IsEffectivelyVisible;
    }

    public string ControllerPage(string componentPath, string controller)
    {
        var c = Find(componentPath) as UiComponent ?? throw new UiDriverException($"\"{componentPath}\" is not a component");
        return c.GetController(controller)?.SelectedPage ?? throw new UiDriverException($"\"{componentPath}\" has no controller \"{controller}\"");
    }

    private void RequireClickable(UiObject o)
    {
        if (!o.OnStage) throw new UiDriverException($"{Describe(o)} is not on the stage");
        if (!o.IsEffectivelyVisible) throw new UiDriverException($"{Describe(o)} is not visible");
        var hit = _stage.ObjectAt(o.GlobalCenter);
        if (hit == null || !hit.IsInside(o)) throw new UiDriverException($"{Describe(o)} is covered by {(hit == null ? "nothing touchable" : Describe(hit))} at its centre");
    }

    private static string Describe(UiObject o)
    {
        var parts = new List<string>();
        for (UiObject? x = o; x != null && x.Parent != null; x = x.Parent) parts.Insert(0, x.Name);
        return $"\"{string.Join('/', parts)}\"";
    }
}
