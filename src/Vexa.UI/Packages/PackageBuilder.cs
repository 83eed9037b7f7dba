/*
 * Turns trees of ElementDef lines into UI objects in two passes. Validate goes first: it tries
 * each property on a throwaway object, logs what is wrong and removes those lines from the tree.
 * BuildComponent then creates the real objects from what is left, and relies on that check where
 * it reads required properties without testing them. Both passes share Create, Apply,
 * ApplyInstance and ParseKey, so they accept the same texts. Methods that return string? answer an
 * error message, or null for success.
 */
using System.Numerics;
using Vexa.Engine.Diagnostics;
using Vexa.UI.Text;
using Vexa.UI.Tweening;

namespace Vexa.UI.Packages;

/// <summary>Checks element definitions when a package loads and builds objects from them.</summary>
internal static class PackageBuilder
{
    /// <summary>
    /// Limits how many comp lines may nest through one another. Only following a comp raises the
    /// depth, so containers written inline do not count. Starting from depth 0, sixteen levels are
    /// built and the next is refused, which is what ends a component that contains itself.
    /// </summary>
    private const int MaxDepth = 16;

    /// <summary>
    /// Kinds allowed as children of a component. Each except "comp" must also be known to Create,
    /// since ValidateChild uses its result without a null check; a new kind has to be added in both
    /// places.
    /// </summary>
    private static readonly HashSet<string> ObjectKinds = new()
    {
        "component", "button", "progress", "list", "loader", "graph", "image", "text", "input", "movie", "comp",
    };

    // ---- validation (load time): bad elements are logged and dropped ----

    /// <summary>Checks a component definition; bad children are removed from it. False when the component itself is bad.</summary>
    public static bool Validate(UiPackage pkg, ElementDef def, bool topLevel)
    {
        // A throwaway object that takes the values during the check. Most setters really run on
        // it; validateOnly holds back those that would load, play or look up something.
        var probe = Create(def);
        if (probe == null) { Fail(pkg, def, $"unknown type \"{def.Get("type")}\""); return false; }
        // One wrong property rejects the whole element, unlike a wrong child, which is removed
        // alone.
        foreach (var p in def.Props)
        {
            var err = Apply(probe, def.Kind, p.Key, p.Value, null, validateOnly: true);
            if (err != null) { Fail(pkg, def, err); return false; }
        }
        // Page names by controller name. They are collected before any other child is looked at,
        // so a gear may name a controller written further down.
        var controllers = new Dictionary<string, string[]>();
        for (var i = 0; i < def.Children.Count; i++)
        {
            var c = def.Children[i];
            if (c.Kind != "controller") continue;
            var pages = c.Get("pages");
            string? err = c.Name.Length == 0 ? "controller without a name" : pages == null ? "controller without pages=" : null;
            // The selected page may be given by name or by index, and the name is tried first.
            // With three pages, "2" is accepted as the last one and "3" is refused, unless a page
            // has that very name.
            if (err == null && c.Get("selected") is { } sel && Array.IndexOf(Values.List(pages!), sel) < 0 && !(Values.Int(sel, out var si) && si >= 0 && si < Values.List(pages!).Length))
                err = $"controller {c.Name} has no page \"{sel}\"";
            foreach (var p in c.Props) if (err == null && p.Key is not ("pages" or "selected")) err = $"unknown controller property \"{p.Key}\"";
            // Stepping back after the removal keeps the loop from skipping the child that slid
            // into this place.
            if (err != null) { Fail(pkg, c, err); def.Children.RemoveAt(i--); continue; }
            controllers[c.Name] = Values.List(pages!);
        }
        // Controllers were settled above; this pass checks the rest with the full page map at
        // hand.
        for (var i = 0; i < def.Children.Count; i++)
        {
            var c = def.Children[i];
            bool ok;
            if (c.Kind == "controller") continue;
            if (c.Kind == "transition") ok = ValidateTransition(pkg, c);
            else if (ObjectKinds.Contains(c.Kind)) ok = ValidateChild(pkg, c, controllers);
            else { Fail(pkg, c, $"unknown kind \"{c.Kind}\""); ok = false; }
            if (!ok) def.Children.RemoveAt(i--);
        }
        return true;
    }

    private static bool ValidateChild(UiPackage pkg, ElementDef c, Dictionary<string, string[]> controllers)
    {
        if (c.Kind is "component" or "button" or "progress" or "list")
        {
            // An inline container: its own children are checked like a component's, its gears here.
            var gears = c.Children.Where(g => g.Kind == "gear").ToList();
            // Gears are taken out first because Validate knows no such kind among a component's
            // children and would drop them. They also belong to the enclosing component's
            // controllers, not to those the container declares itself, so they are checked here
            // and the good ones put back at the end.
            c.Children.RemoveAll(g => g.Kind == "gear");
            var ok = Validate(pkg, c, false);
            foreach (var g in gears) if (ValidateGear(pkg, g, controllers)) c.Children.Add(g);
            return ok;
        }
        if (c.Kind == "comp")
        {
            if (c.Get("src") is not { Length: > 0 }) { Fail(pkg, c, "comp needs src="); return false; }
            foreach (var p in c.Props)
            {
                if (p.Key == "src") continue;
                // The component named by src is not looked up here, so only the key and the form
                // of the value are checked, with no object.
                var err = ApplyInstance(null, p.Key, p.Value, validateOnly: true);
                if (err != null) { Fail(pkg, c, err); return false; }
            }
        }
        else
        {
            // Not null here: the caller let through only ObjectKinds, and "comp" and the
            // containers that may carry a type were handled above.
            var probe = Create(c)!;
            foreach (var p in c.Props)
            {
                var err = Apply(probe, c.Kind, p.Key, p.Value, null, validateOnly: true);
                if (err != null) { Fail(pkg, c, err); return false; }
            }
        }
        for (var i = 0; i < c.Children.Count; i++)
        {
            var g = c.Children[i];
            // Elements of these kinds hold nothing but gears. A wrong nested line is removed and
            // the element itself stays.
            var ok = g.Kind == "gear" ? ValidateGear(pkg, g, controllers) : Fail(pkg, g, $"a {c.Kind} cannot hold \"{g.Kind}\"");
            if (!ok) c.Children.RemoveAt(i--);
        }
        return true;
    }

    private static bool ValidateGear(UiPackage pkg, ElementDef g, Dictionary<string, string[]> controllers)
    {
        var type = g.Get("type");
        var ctrl = g.Get("ctrl");
        // A missing type is null, fails the pattern too and is reported as an empty name.
        if (type is not ("display" or "xy" or "look" or "color")) return Fail(pkg, g, $"gear type must be display, xy, look or color, not \"{type}\"");
        if (ctrl == null || !controllers.TryGetValue(ctrl, out var pages)) return Fail(pkg, g, $"gear names no controller of this component (\"{ctrl}\")");
        foreach (var p in g.Props)
        {
            if (p.Key is "type" or "ctrl") continue;
            // A display gear lists the pages it is tied to in one property; the other gear types
            // use one property per page.
            if (type == "display" && p.Key == "pages")
            {
                foreach (var page in Values.List(p.Value))
                    if (Array.IndexOf(pages, page) < 0) return Fail(pkg, g, $"controller {ctrl} has no page \"{page}\"");
                continue;
            }
            // Here the property's name is the page and its text is the value for that page. For a
            // look gear, home=0.5,90 means alpha 0.5 and rotation 90 on page "home", so "home"
            // must be a page of the controller.
            if (Array.IndexOf(pages, p.Key) < 0) return Fail(pkg, g, $"controller {ctrl} has no page \"{p.Key}\"");
            var okValue = type switch
            {
                "xy" => Values.Vec2(p.Value, out _),
                "color" => Values.Color(p.Value, out _),
                _ => LookValue(p.Value, out _),
            };
            if (!okValue) return Fail(pkg, g, $"bad {type} value \"{p.Value}\" for page {p.Key}");
        }
        return true;
    }

    private static bool ValidateTransition(UiPackage pkg, ElementDef t)
    {
        if (t.Name.Length == 0) return Fail(pkg, t, "transition without a name");
        foreach (var p in t.Props)
        {
            var ok = p.Key switch
            {
                "autoPlay" => Values.Bool(p.Value, out _),
                "times" => Values.Int(p.Value, out _),
                _ => false,
            };
            if (!ok) return Fail(pkg, t, $"bad transition property {p.Key}={p.Value}");
        }
        // A wrong key is dropped alone; the transition is kept even if it ends up with no keys.
        for (var i = 0; i < t.Children.Count; i++)
        {
            var k = t.Children[i];
            var err = k.Kind != "key" ? $"a transition holds keys, not \"{k.Kind}\"" : ParseKey(k, out _);
            if (err != null) { Fail(pkg, k, err); t.Children.RemoveAt(i--); }
        }
        return true;
    }

    /// <summary>
    /// Gives "file:line" for messages. A package may span several files, so the line's own file
    /// comes before the package's.
    /// </summary>
    private static string Where(UiPackage pkg, ElementDef def) => $"{(def.File.Length > 0 ? def.File : pkg.FileName)}:{def.Line}";

    /// <summary>
    /// Answers false in every case, so a check can log and reject in one return statement. The
    /// message says the element is left out, but the caller has to do the removing.
    /// </summary>
    private static bool Fail(UiPackage pkg, ElementDef def, string message)
    {
        var what = def.Name.Length > 0 ? $"{def.Kind} {def.Name}" : def.Kind;
        Log.Error($"ui: {Where(pkg, def)}: {what}: {message}; left out");
        return false;
    }

    // ---- building ----

    private static UiObject? Create(ElementDef def)
    {
        // Only "component" reads type=, with a plain component when it is absent. Null means an
        // unknown type or kind, which Validate reports and BuildComponent passes on to its caller.
        switch (def.Kind)
        {
            case "component":
                return def.Get("type") switch
                {
                    null or "component" => new UiComponent(),
                    "button" => new Button(),
                    "progress" => new ProgressBar(),
                    "list" => new ListView(),
                    _ => null,
                };
            case "button": return new Button();
            case "progress": return new ProgressBar();
            case "list": return new ListView();
            case "loader": return new Loader();
            case "graph": return new Graph();
            case "image": return new Image();
            case "text": return new TextField();
            case "input": return new TextInput();
            case "movie": return new MovieClip();
            default: return null;
        }
    }

    /// <summary>
    /// Needs a definition that has passed Validate. The contents are made before the element's own
    /// properties are applied, so those setters run with the children and controllers already in
    /// place. The depth is handed on unchanged.
    /// </summary>
    public static UiObject? BuildComponent(UiPackage pkg, ElementDef def, int depth)
    {
        var obj = Create(def);
        if (obj == null) return null;
        obj.Name = def.Name;
        if (obj is UiComponent comp) BuildContents(pkg, comp, def, depth);
        foreach (var p in def.Props) Apply(obj, def.Kind, p.Key, p.Value, pkg, false);
        // Called last, when the children exist and the size and value properties have been
        // applied.
        if (obj is ProgressBar bar) bar.ResetBarWidth();
        return obj;
    }

    /// <summary>
    /// Works in three passes whose order matters, whatever the order of the lines: controllers
    /// first, because gears look them up by name; then children with their gears; then transitions,
    /// so that one started by autoPlay finds the children already added.
    /// </summary>
    private static void BuildContents(UiPackage pkg, UiComponent comp, ElementDef def, int depth)
    {
        foreach (var c in def.Children)
        {
            if (c.Kind != "controller") continue;
            var ctrl = comp.AddController(new Controller(c.Name, Values.List(c.Get("pages")!)));
            if (c.Get("selected") is { } sel)
            {
                var i = ctrl.IndexOf(sel);
                // Validate let through only a page name or an index in range, so a text that is no
                // page name is read as a number without another check.
                ctrl.SelectedIndex = i >= 0 ? i : int.Parse(sel, System.Globalization.CultureInfo.InvariantCulture);
            }
        }
        foreach (var c in def.Children)
        {
            // A gear met here sits on this container but belongs to the component around it, whose
            // own loop over children builds it.
            if (c.Kind is "controller" or "transition" or "gear") continue;
            var child = BuildChild(pkg, c, depth);
            if (child == null) continue;
            comp.AddChild(child);
            // Attached once the child has all its properties, so a look gear can pick up the
            // rotation it was given.
            foreach (var g in c.Children) if (g.Kind == "gear") BuildGear(comp, child, g);
        }
        foreach (var c in def.Children)
        {
            if (c.Kind != "transition") continue;
            var t = comp.AddTransition(new Transition(c.Name));
            // The text is parsed a second time here, because validation keeps only the definition
            // and not the parsed key.
            foreach (var k in c.Children)
                if (ParseKey(k, out var key) == null) t.AddKey(key!);
            if (c.Get("autoPlay") is { } ap && Values.Bool(ap, out var auto) && auto)
            {
                // Without times=, -1 is passed on to Play.
                var times = c.Get("times") is { } ts && Values.Int(ts, out var n) ? n : -1;
                // With no current stage the transition is added but not started.
                if (Stage.Current != null) t.Play(null, times);
            }
        }
    }

    /// <summary>
    /// Builds an inline child directly, at the same depth. For a comp it finds the component named
    /// by src, builds it one level deeper and then lays the line's own properties over it. Null
    /// means nothing is added; the reason has been logged for a comp.
    /// </summary>
    private static UiObject? BuildChild(UiPackage pkg, ElementDef c, int depth)
    {
        if (c.Kind != "comp") return BuildComponent(pkg, c, depth);
        if (depth >= MaxDepth)
        {
            Log.Error($"ui: {Where(pkg, c)}: components nest deeper than {MaxDepth} (a component inside itself?); {c.Name} left out");
            return null;
        }
        var src = c.Get("src")!;
        UiObject? obj;
        if (src.StartsWith("ui://", StringComparison.OrdinalIgnoreCase))
        {
            var item = UiPackage.GetItemByUrl(src);
            // A component from a URL is built here, not through CreateObjectFromUrl, because that
            // call takes no depth and the nesting count would be lost. Its own package is passed
            // along so that plain names inside it are looked up there.
            obj = item == null ? null
                : item.Kind == PackageItemKind.Component ? BuildComponent(item.Owner, item.Definition!, depth + 1)
                : UiPackage.CreateObjectFromUrl(src);
        }
        else
        {
            var item = pkg.GetItem(src);
            // A plain name must belong to an item of this package that has a component definition;
            // anything else counts as not found.
            obj = item?.Definition != null ? BuildComponent(pkg, item.Definition, depth + 1) : null;
        }
        if (obj == null)
        {
            Log.Error($"ui: {Where(pkg, c)}: comp {c.Name}: no component \"{src}\"; left out");
            return null;
        }
        obj.Name = c.Name;
        // Applied after the component's own properties, so the values on the comp line win over
        // those in the definition.
        foreach (var p in c.Props)
            if (p.Key != "src") ApplyInstance(obj, p.Key, p.Value, false);
        return obj;
    }

    private static void BuildGear(UiComponent comp, UiObject child, ElementDef g)
    {
        // Looked up on the enclosing component, the same one whose controllers the gear was
        // validated against.
        var ctrl = comp.GetController(g.Get("ctrl")!);
        if (ctrl == null) return;
        switch (g.Get("type"))
        {
            case "display":
                // Page names become indices, and names the controller does not know are left out.
                var pages = Values.List(g.Get("pages") ?? "").Select(ctrl.IndexOf).Where(i => i >= 0);
                // The gear is not kept here: creating it with the child and the controller is all
                // the wiring this method does.
                _ = new GearDisplay(child, ctrl, pages);
                break;
            case "xy":
                var xy = new GearXY(child, ctrl);
                // The loop also meets type= and ctrl=, which normally are no page names; IndexOf
                // then gives a negative index and they are passed over.
                foreach (var p in g.Props) if (ctrl.IndexOf(p.Key) is var i and >= 0 && Values.Vec2(p.Value, out var v)) xy.Set(i, v);
                break;
            case "color":
                var col = new GearColor(child, ctrl);
                foreach (var p in g.Props) if (ctrl.IndexOf(p.Key) is var i and >= 0 && Values.Color(p.Value, out var c)) col.Set(i, c);
                break;
            case "look":
                var look = new GearLook(child, ctrl);
                // Passing the child lets a value without a rotation keep the one the child was
                // built with.
                foreach (var p in g.Props) if (ctrl.IndexOf(p.Key) is var i and >= 0 && LookValue(p.Value, out var l, child)) look.Set(i, l);
                break;
        }
    }

    /// <summary>"alpha[,rotation[,grayed[,touchable]]]".</summary>
    private static bool LookValue(string s, out Look look, UiObject? current = null)
    {
        // Missing parts take defaults: the current object's rotation (0 without one), not grayed,
        // touchable. For a child turned by 30, "0.5" gives alpha 0.5, rotation 30, false, true.
        // More than four parts, or one that does not parse, makes the whole value fail.
        look = default;
        var p = s.Split(',');
        if (p.Length is < 1 or > 4 || !Values.Float(p[0], out var a)) return false;
        var rot = current?.Rotation ?? 0;
        var gray = false;
        var touch = true;
        if (p.Length > 1 && !Values.Float(p[1], out rot)) return false;
        if (p.Length > 2 && !Values.Bool(p[2], out gray)) return false;
        if (p.Length > 3 && !Values.Bool(p[3], out touch)) return false;
        look = new Look(a, rot, gray, touch);
        return true;
    }

    /// <summary>
    /// Reads one key line into a TransitionKey. On failure it answers the message and leaves key
    /// null; on success it answers null, so callers must test the result before using key.
    /// Validation uses only the message, building only the key.
    /// </summary>
    private static string? ParseKey(ElementDef k, out TransitionKey? key)
    {
        key = null;
        var propName = k.Get("prop");
        // Read ahead of the loop because the form of to= and from= depends on the property,
        // wherever prop= stands on the line.
        if (propName == null || !Values.Enum<TransitionProperty>(propName, out var prop)) return $"key needs prop= (x, y, xy, scale, size, alpha, rotation, color, visible, progress), not \"{propName}\"";
        var time = 0f;
        var duration = 0f;
        Vector4 to = default;
        // Stays null when the line has no from=, which keeps "not given" apart from a given zero.
        Vector4? from = null;
        var ease = EaseType.QuadOut;
        var hasTo = false;
        foreach (var p in k.Props)
        {
            switch (p.Key)
            {
                // Both prop and target are read through Get; they are listed only so that they do
                // not count as unknown.
                case "prop": break;
                case "target": break;
                case "time": if (!Values.Float(p.Value, out time) || time < 0) return $"bad time \"{p.Value}\""; break;
                case "duration": if (!Values.Float(p.Value, out duration) || duration < 0) return $"bad duration \"{p.Value}\""; break;
                case "to": if (!Values.PropertyValue(prop, p.Value, out to)) return $"bad to \"{p.Value}\" for {propName}"; hasTo = true; break;
                case "from":
                    if (!Values.PropertyValue(prop, p.Value, out var f)) return $"bad from \"{p.Value}\" for {propName}";
                    from = f;
                    break;
                case "ease": if (!Ease.TryParse(p.Value, out ease)) return $"unknown ease \"{p.Value}\""; break;
                default: return $"unknown key property \"{p.Key}\"";
            }
        }
        // The one required value besides prop=; time and duration default to 0 and ease to
        // QuadOut.
        if (!hasTo) return "key needs to=";
        key = new TransitionKey { Target = k.Get("target") ?? "", Property = prop, Time = time, Duration = duration, To = to, From = from, Ease = ease };
        return null;
    }

    // ---- properties ----

    /// <summary>Applies an instance override of a comp line: common properties and title/text/value/icon/selected.</summary>
    private static string? ApplyInstance(UiObject? obj, string key, string value, bool validateOnly)
    {
        // With obj null only the text is checked. A property that does not fit the object built,
        // such as icon= on something that is not a button, is passed over silently, because
        // validation does not know what src will turn out to be.
        switch (key)
        {
            case "title" or "text":
                if (obj is IHasText t && !validateOnly) t.Text = value;
                return null;
            case "icon":
                if (obj is Button b && !validateOnly) b.Icon = value;
                return null;
            case "selected":
                // Parsed before the type test, so a wrong value is reported even when there is no
                // object yet.
                if (!Values.Bool(value, out var sel)) return Bad(key, value);
                if (obj is Button sb && !validateOnly) sb.Selected = sel;
                return null;
            case "value" or "min" or "max":
                if (!Values.Float(value, out var f)) return Bad(key, value);
                if (obj is ProgressBar pb && !validateOnly)
                {
                    if (key == "value") pb.Value = f; else if (key == "min") pb.Min = f; else pb.Max = f;
                }
                return null;
            case "color":
                if (!Values.Color(value, out var c)) return Bad(key, value);
                if (obj != null && !validateOnly) obj.Color = c;
                return null;
            default:
                // ApplyCommon needs an object to set, so a throwaway one stands in during
                // validation. It answers null both for a property it applied and for one it does
                // not know; handled tells the two apart.
                return ApplyCommon(obj ?? new UiComponent(), key, value, validateOnly, out var handled) ?? (handled ? null : $"unknown property \"{key}\" of comp");
        }
    }

    private static string Bad(string key, string value) => $"bad value {key}=\"{value}\"";

    /// <summary>Applies one property; answers an error message, or null when it was applied (or is valid).</summary>
    private static string? Apply(UiObject obj, string kind, string key, string value, UiPackage? pkg, bool validateOnly)
    {
        // Properties common to all objects come first. Once handled, the answer is final, even if
        // it is an error, and the type's own cases are not tried.
        var err = ApplyCommon(obj, key, value, validateOnly, out var handled);
        if (handled) return err;
        if (obj is UiComponent comp)
        {
            switch (key)
            {
                // Create has already acted on type=; it is only accepted here so that it does not
                // count as unknown.
                case "type": return kind == "component" ? null : $"type= is only for component";
                case "opaque": return Bool(value, v => comp.Opaque = v);
                case "clip": return Bool(value, v => comp.Clip = v);
            }
        }
        // The first matching case wins, so the TextInput lines decide what text= and color= mean
        // for an input before the TextField case is reached. A key no inner switch knows falls out
        // to the error at the end.
        switch (obj)
        {
            case Graph g: return ApplyGraph(g, key, value);
            case TextInput ti when key == "placeholder": ti.Placeholder = value; return null;
            case TextInput ti2 when key == "maxLength": return Values.Int(value, out var ml) ? Set(() => ti2.MaxLength = ml) : Bad(key, value);
            case TextInput ti3 when key == "text": ti3.Value = value; return null;
            case TextInput ti4 when key == "color": return Col(value, c => ti4.TextColor = c);
            case TextInput ti5 when key == "placeholderColor": return Col(value, c => ti5.PlaceholderColor = c);
            case TextField t: return ApplyText(t, key, value);
            case Image im:
                switch (key)
                {
                    case "src":
                        // Item names are resolved only while building, so a missing image is
                        // logged then and the image stays, drawn blank.
                        if (validateOnly || pkg == null) return null;
                        // The item's natural size is taken only while the image has no width. Thus
                        // size= wins wherever it stands: written before src= it prevents the
                        // resize, written after it replaces the result.
                        var item = value.StartsWith("ui://", StringComparison.OrdinalIgnoreCase) ? UiPackage.GetItemByUrl(value) : pkg.GetItem(value);
                        if (item == null || item.Kind != PackageItemKind.Image)
                            Log.Error($"ui: {pkg.FileName}: image {obj.Name}: no image item \"{value}\"; drawn blank");
                        else im.SetItem(item, im.Width <= 0);
                        return null;
                    case "tint": return Col(value, c => im.Tint = c);
                    // Keeps a colour set earlier by flashColor=, while flashColor= in turn keeps
                    // the other settings, so the two may come in either order.
                    case "flash": return Values.Flash(value, out var f) ? Set(() => im.Flash = f with { FlashColor = im.Flash?.FlashColor ?? f.FlashColor }) : Bad(key, value);
                    case "flashColor": return Col(value, c => im.Flash = (im.Flash ?? new LightSweep()) with { FlashColor = c });
                }
                break;
            case MovieClip mc:
                switch (key)
                {
                    case "frames":
                        // Names are looked up only while building; a missing one is logged and
                        // skipped, and the clip plays the frames that were found.
                        if (validateOnly || pkg == null) return null;
                        var frames = new List<PackageItem>();
                        foreach (var n in Values.List(value))
                        {
                            var it = pkg.GetItem(n);
                            if (it == null) Log.Error($"ui: {pkg.FileName}: movie {obj.Name}: no image item \"{n}\"");
                            else frames.Add(it);
                        }
                        mc.SetFrames(frames);
                        return null;
                    case "interval": return Float(value, v => mc.Interval = v);
                    case "loop": return Bool(value, v => mc.Loop = v);
                    // The setter registers the clip with the current stage, which must not happen
                    // to a validation probe; the value is still parsed.
                    case "playing": return Bool(value, v => { if (!validateOnly) mc.Playing = v; });
                    case "tint": return Col(value, c => mc.Tint = c);
                }
                break;
            case Loader l:
                switch (key)
                {
                    // The setter loads at once, so running it during validation would read files
                    // or send web requests for a probe.
                    case "url": if (!validateOnly) l.Url = value; return null;
                    case "fill": return Values.Enum<LoaderFill>(value, out var lf) ? Set(() => l.Fill = lf) : Bad(key, value);
                    case "tint": return Col(value, c => l.Tint = c);
                }
                break;
            case Button b:
                switch (key)
                {
                    case "title": b.Title = value; return null;
                    case "icon": if (!validateOnly) b.Icon = value; return null;
                    case "mode": return Values.Enum<ButtonMode>(value, out var bm) ? Set(() => b.Mode = bm) : Bad(key, value);
                    case "selected": return Bool(value, v => b.Selected = v);
                    case "sound": b.Sound = value; return null;
                    case "pressEffect": return Bool(value, v => b.PressEffect = v);
                    case "enabled": return Bool(value, v => b.Enabled = v);
                }
                break;
            case ProgressBar p:
                switch (key)
                {
                    case "min": return Float(value, v => p.Min = v);
                    case "max": return Float(value, v => p.Max = v);
                    case "value": return Float(value, v => p.Value = v);
                    case "trackColor": return Col(value, c => p.TrackColor = c);
                    case "fillColor" or "color": return Col(value, c => p.FillColor = c);
                    case "radius": return Float(value, v => p.CornerRadius = v);
                    case "titleFormat": return value is "percent" or "value" or "valueAndMax" or "none" ? Set(() => p.TitleFormat = value) : Bad(key, value);
                }
                break;
            case ListView lv:
                switch (key)
                {
                    case "layout": return Values.Enum<ListLayout>(value, out var ll) ? Set(() => lv.Layout = ll) : Bad(key, value);
                    case "spacing": return Float(value, v => lv.Spacing = v);
                    case "padding": return Float(value, v => lv.Padding = v);
                    // The list later makes its items from the URL alone and knows no package, so a
                    // plain name is completed with this package's name. During validation pkg is
                    // null and the text is stored as it is.
                    case "item": lv.DefaultItem = value.StartsWith("ui://", StringComparison.Ordinal) || pkg == null ? value : UiPackage.GetItemUrl(pkg.Name, value); return null;
                    case "wheelStep": return Float(value, v => lv.WheelStep = v);
                }
                break;
        }
        return $"unknown property \"{key}\" of {kind}";
    }

    /// <summary>
    /// Has three outcomes: handled with null means applied, handled with a message means a wrong
    /// value, and not handled means the key belongs to someone else. A caller that looks only at
    /// the result would take an unknown key for a success.
    /// </summary>
    private static string? ApplyCommon(UiObject o, string key, string value, bool validateOnly, out bool handled)
    {
        handled = true;
        switch (key)
        {
            case "xy": return Vec(value, v => o.Position = v);
            case "size": return Vec(value, v => o.SetSize(v.X, v.Y));
            case "pivot": return Vec(value, v => { o.PivotX = v.X; o.PivotY = v.Y; });
            case "anchor": return Bool(value, v => o.PivotAsAnchor = v);
            case "scale": return Vec(value, v => o.Scale = v);
            case "rotation": return Float(value, v => o.Rotation = v);
            case "alpha": return Float(value, v => o.Alpha = v);
            case "visible": return Bool(value, v => o.Visible = v);
            case "touchable": return Bool(value, v => o.Touchable = v);
            case "draggable": return Bool(value, v => o.Draggable = v);
            case "grayed": return Bool(value, v => o.Grayed = v);
            default:
                handled = false;
                return null;
        }
    }

    private static string? ApplyGraph(Graph g, string key, string value)
    {
        switch (key)
        {
            // As in the other cases, the setter runs only after the text has parsed, so a wrong
            // value leaves the graph unchanged.
            case "shape": return Values.Enum<GraphShape>(value, out var s) ? Set(() => g.Shape = s) : Bad(key, value);
            case "color": return Col(value, c => g.FillColor = c);
            case "color2": return Col(value, c => g.FillColor2 = c);
            case "radius": return Float(value, v => g.CornerRadius = v);
            case "outline": return Float(value, v => g.OutlineWidth = v);
            case "outlineColor": return Col(value, c => g.OutlineColor = c);
            case "shadow": return Values.Shadow(value, out var sh) ? Set(() => g.Shadow = sh) : Bad(key, value);
            case "edge": return Float(value, v => g.Edge = v);
            case "edgeColor": return Col(value, c => g.EdgeColor = c);
            case "edgePressed": return Float(value, v => g.EdgePressed = v);
            case "gloss": return Col(value, c => g.Gloss = c);
            case "lineWidth": return Float(value, v => g.LineWidth = v);
            case "roundEnds": return Bool(value, v => g.RoundEnds = v);
            case "points": return Values.Points(value, out var pts) ? Set(() => g.SetPoints(pts)) : Bad(key, value);
            default: return $"unknown property \"{key}\" of graph";
        }
    }

    private static string? ApplyText(TextField t, string key, string value)
    {
        switch (key)
        {
            case "text": t.Text = value; return null;
            case "font": t.Font = value; return null;
            case "fontSize": return Float(value, v => t.FontSize = v);
            case "color": return Col(value, c => t.TextColor = c);
            case "align": return Values.Enum<TextAlign>(value, out var a) ? Set(() => t.Align = a) : Bad(key, value);
            case "valign": return Values.Enum<VerticalAlign>(value, out var va) ? Set(() => t.VerticalAlign = va) : Bad(key, value);
            case "autoSize": return Values.Enum<AutoSize>(value, out var au) ? Set(() => t.AutoSize = au) : Bad(key, value);
            case "singleLine": return Bool(value, v => t.SingleLine = v);
            case "rich": return Bool(value, v => t.Rich = v);
            case "lineSpacing": return Float(value, v => t.LineSpacing = v);
            case "letterSpacing": return Float(value, v => t.LetterSpacing = v);
            case "shadow":
                // One text carries both the offset and the colour; neither is set unless the whole
                // of it parses.
                if (!Values.TextShadow(value, out var off, out var sc)) return Bad(key, value);
                t.ShadowOffset = off;
                t.ShadowColor = sc;
                return null;
            case "outline": return Float(value, v => t.OutlineWidth = v);
            case "outlineColor": return Col(value, c => t.OutlineColor = c);
            default: return $"unknown property \"{key}\" of text";
        }
    }

    /// <summary>
    /// Runs the assignment and answers null, the sign of success, so that it can stand in a
    /// conditional expression opposite an error message.
    /// </summary>
    private static string? Set(Action a) { a(); return null; }
    /// <summary>
    /// This helper and the three below parse first and call the setter only on success. Their
    /// messages quote the text but not the property's name, unlike Bad.
    /// </summary>
    private static string? Float(string s, Action<float> set) => Values.Float(s, out var v) ? Set(() => set(v)) : $"bad number \"{s}\"";
    private static string? Bool(string s, Action<bool> set) => Values.Bool(s, out var v) ? Set(() => set(v)) : $"bad boolean \"{s}\"";
    private static string? Vec(string s, Action<Vector2> set) => Values.Vec2(s, out var v) ? Set(() => set(v)) : $"bad pair \"{s}\"";
    private static string? Col(string s, Action<Color> set) => Values.Color(s, out var v) ? Set(() => set(v)) : $"bad colour \"{s}\"";
}
