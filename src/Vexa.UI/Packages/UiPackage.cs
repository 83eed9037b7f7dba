/*
 * Turns package text into named image and component items and keeps loaded packages in a table
 * held by the current UiRun. AddPackage finds the files under the resource root, hands each text
 * to Load, which parses it and stores the definitions that pass the checks, and then enters the
 * package in the table. Creation runs the other way: a package name or URL leads to a package,
 * then to an item, then to PackageBuilder or an Image. The static lookups find a package only
 * while it is in the table; RemovePackage takes it out and releases its items.
 */
using Vexa.Engine.Diagnostics;
using Vexa.UI.Packages;
using Vexa.UI.Rendering;

namespace Vexa.UI;

/// <summary>
/// A UI package: components and images read from a package file ("UI/" + name, see PACKAGES.md) in
/// the engine's assets. Packages are added and removed by path; objects are created by package and
/// component name or by "ui://package/item" URL.
/// </summary>
public sealed class UiPackage
{
    private static Dictionary<string, UiPackage> ByName => UiRun.Current.Packages;
    /// <summary>
    /// Images and components share this one table, and names are case-sensitive. A later definition
    /// with the same name replaces the earlier one.
    /// </summary>
    private readonly Dictionary<string, PackageItem> _items = new(StringComparer.Ordinal);

    private UiPackage(string name, string path)
    {
        Name = name;
        Path = path;
    }

    public string Name { get; }

    /// <summary>The asset path it was added by ("UI/UtilsPkg").</summary>
    public string Path { get; }

    /// <summary>The file name used in messages.</summary>
    public string FileName { get; private set; } = "";

    public IEnumerable<PackageItem> Items => _items.Values;

    public static IEnumerable<UiPackage> Loaded => ByName.Values;

    /// <summary>Loads a package by asset path ("UI/UtilsPkg"); adding one that is loaded returns it. Null (logged) when missing.</summary>
    public static UiPackage? AddPackage(string path)
    {
        // Only the last path segment identifies a package, so "UI/A/Shop" and "UI/B/Shop" both
        // mean "Shop", and the second call returns the package the first one loaded.
        var name = PackageName(path);
        if (ByName.TryGetValue(name, out var existing)) return existing;
        var resources = Vexa.Engine.Engine.Current.Resources;
        var parts = PartFiles(resources, path);
        if (parts.Count == 0)
        {
            Log.Error($"ui: package {path} not found");
            return null;
        }
        var pkg = new UiPackage(name, path);
        foreach (var file in parts)
        {
            var relative = System.IO.Path.GetRelativePath(resources.Root, file).Replace('\\', '/');
            var text = resources.LoadText(relative);
            // A part that cannot be read is skipped; the other parts still load and the package is
            // still registered.
            if (text == null) continue;
            var dir = System.IO.Path.GetDirectoryName(relative) ?? "";
            pkg.Load(text, relative, dir);
        }
        // Load sets FileName to the part it is reading, so that messages name the right file. Once
        // the parts are done it goes back to the first one.
        pkg.FileName = System.IO.Path.GetRelativePath(resources.Root, parts[0]).Replace('\\', '/');
        // Registered only after the parts are read, so an exception while loading leaves no
        // half-filled package in the table.
        ByName[name] = pkg;
        return pkg;
    }

    /// <summary>
    /// The files of a package: "UI/X.ui" and then every ".ui" file in the folder "UI/X/" in name order,
    /// so that windows built by different people can keep their components in files of their own.
    /// Images named in a part are found relative to that part's folder.
    /// </summary>
    private static List<string> PartFiles(Vexa.Engine.Resources.ResourceStore resources, string path)
    {
        var files = new List<string>();
        var main = resources.Resolve(path);
        if (main != null) files.Add(main);
        var folder = System.IO.Path.GetFullPath(System.IO.Path.Combine(resources.Root, path));
        // The folder must lie below the root: a path with ".." or an absolute path can lead
        // elsewhere, and such a folder is ignored. The added separator keeps "assets2" from
        // passing as a child of "assets".
        if (folder.StartsWith(resources.Root + System.IO.Path.DirectorySeparatorChar, StringComparison.Ordinal) && Directory.Exists(folder))
        {
            var more = Directory.GetFiles(folder, "*.ui");
            // The file system promises no order. Sorting makes it the same on each machine, which
            // matters because a later part replaces items of the same name.
            Array.Sort(more, StringComparer.Ordinal);
            files.AddRange(more);
        }
        return files;
    }

    /// <summary>Loads a package from text (tests and tools); images are read relative to <paramref name="assetDir"/>.</summary>
    public static UiPackage AddPackageFromText(string name, string text, string fileName = "", string assetDir = "UI")
    {
        // For a plain name, a package already loaded under it is removed first, so the new text
        // replaces it; AddPackage would return the old one instead.
        RemovePackage(name);
        var pkg = new UiPackage(name, "UI/" + name);
        pkg.Load(text, fileName.Length > 0 ? fileName : name + ".ui", assetDir);
        ByName[name] = pkg;
        return pkg;
    }

    /// <summary>An empty package that code fills (generated images, components built in code).</summary>
    public static UiPackage Create(string name)
    {
        // An existing package comes back with its items untouched, so code that fills it may find
        // earlier items there.
        if (ByName.TryGetValue(name, out var existing)) return existing;
        var pkg = new UiPackage(name, "UI/" + name) { FileName = name };
        ByName[name] = pkg;
        return pkg;
    }

    /// <summary>Unloads a package by path or name and frees its images; objects made from it keep working without them.</summary>
    public static void RemovePackage(string pathOrName)
    {
        var name = PackageName(pathOrName);
        // An unknown name is silently ignored. The package leaves the table before its items are
        // released, so the lookups no longer reach it by then.
        if (!ByName.Remove(name, out var pkg)) return;
        foreach (var item in pkg._items.Values) item.Release();
    }

    public static void RemoveAll()
    {
        // The keys are copied because RemovePackage takes entries out of the table during the
        // loop.
        foreach (var name in ByName.Keys.ToList()) RemovePackage(name);
    }

    public static UiPackage? GetByName(string name) => ByName.TryGetValue(name, out var p) ? p : null;

    /// <summary>
    /// Reduces a path to the table key: "UI\Shop.ui" becomes "UI/Shop.ui", then "Shop.ui", then
    /// "Shop". A plain name passes through unchanged.
    /// </summary>
    private static string PackageName(string path)
    {
        var p = path.Replace('\\', '/');
        var slash = p.LastIndexOf('/');
        if (slash >= 0) p = p[(slash + 1)..];
        if (p.EndsWith(".ui", StringComparison.OrdinalIgnoreCase)) p = p[..^3];
        return p;
    }

    public PackageItem? GetItem(string name) => _items.TryGetValue(name, out var i) ? i : null;

    /// <summary>"ui://package/item" to the item, or null.</summary>
    public static PackageItem? GetItemByUrl(string url)
    {
        if (!url.StartsWith("ui://", StringComparison.OrdinalIgnoreCase)) return null;
        var rest = url[5..];
        var slash = rest.IndexOf('/');
        if (slash <= 0) return null;
        return GetByName(rest[..slash])?.GetItem(rest[(slash + 1)..]);
    }

    /// <summary>
    /// Builds the text without checking that the item exists. GetItemByUrl splits at the first
    /// slash, so the item name may contain one but the package name may not.
    /// </summary>
    public static string GetItemUrl(string package, string item) => $"ui://{package}/{item}";

    /// <summary>Creates a component of a loaded package; null (logged) when the package or the component is missing.</summary>
    public static UiObject? CreateObject(string package, string component)
    {
        var pkg = GetByName(package);
        if (pkg == null)
        {
            Log.Error($"ui: package {package} is not loaded (creating {component})");
            return null;
        }
        return pkg.CreateObject(component);
    }

    public static UiObject? CreateObjectFromUrl(string url)
    {
        var item = GetItemByUrl(url);
        if (item == null)
        {
            Log.Error($"ui: no item {url}");
            return null;
        }
        // Image items carry no Definition, so CreateObject would refuse them; they are wrapped in
        // an Image object here instead.
        if (item.Kind == PackageItemKind.Image)
        {
            var img = new Image { Name = item.Name };
            img.SetItem(item);
            return img;
        }
        return item.Owner.CreateObject(item.Name);
    }

    public UiObject? CreateObject(string component)
    {
        var item = GetItem(component);
        // Null both for an unknown name and for an item that is an image, so the same message
        // covers the two cases.
        if (item?.Definition == null)
        {
            Log.Error($"ui: package {Name} has no component {component}");
            return null;
        }
        return PackageBuilder.BuildComponent(this, item.Definition, 0);
    }

    /// <summary>Adds an image item from a texture made by code.</summary>
    public PackageItem AddImage(string name, UiTexture texture)
    {
        var item = new PackageItem(this, name, PackageItemKind.Image) { Origin = "code" };
        item.SetTexture(texture);
        _items[name] = item;
        return item;
    }

    /// <summary>
    /// Runs once per part and adds to the items already there. A definition that fails a check is
    /// left out alone; the ones after it are still read.
    /// </summary>
    private void Load(string text, string fileName, string assetDir)
    {
        FileName = fileName;
        var defs = PackageParser.Parse(text, fileName);
        foreach (var def in defs)
        {
            switch (def.Kind)
            {
                case "package":
                    // The name inside the file is only compared, never adopted: the name the
                    // package was loaded under stays the key.
                    if (def.Name.Length > 0 && def.Name != Name)
                        Log.Warning($"ui: {fileName}:{def.Line}: package calls itself {def.Name}, it is loaded as {Name}");
                    break;
                case "image":
                    AddImageDef(def, assetDir);
                    break;
                case "component":
                    if (def.Name.Length == 0) { Log.Error($"ui: {fileName}:{def.Line}: component without a name; left out"); break; }
                    // Validation is handed the package as it stands now, holding only the items
                    // defined earlier in this text or in earlier parts.
                    if (!PackageBuilder.Validate(this, def, true)) break;
                    _items[def.Name] = new PackageItem(this, def.Name, PackageItemKind.Component) { Definition = def };
                    break;
                default:
                    Log.Error($"ui: {fileName}:{def.Line}: unknown top-level kind \"{def.Kind}\"; left out");
                    break;
            }
        }
    }

    /// <summary>
    /// Checks the attributes first and stores the item last, so an error leaves no trace in the
    /// table. No image is read or generated here: each branch only builds a delegate for the
    /// PackageItem, so a missing image file is not reported at this point.
    /// </summary>
    private void AddImageDef(ElementDef def, string assetDir)
    {
        string Where() => $"{FileName}:{def.Line}";
        if (def.Name.Length == 0) { Log.Error($"ui: {Where()}: image without a name; left out"); return; }
        var file = def.Get("file");
        var shape = def.Get("shape");
        var w = 0f;
        var h = 0f;
        // Optional for files, where width and height then stay 0. A single number gives a square:
        // "64" means 64 by 64.
        if (def.Get("size") is { } sz)
        {
            if (!Values.Vec2(sz, out var v)) { Log.Error($"ui: {Where()}: bad size \"{sz}\"; image left out"); return; }
            (w, h) = (v.X, v.Y);
        }
        Func<UiTexture?> make;
        string origin;
        // When both file and shape are given, file wins and the shape attributes are not even
        // checked.
        if (file != null)
        {
            var path = assetDir.Length > 0 ? assetDir.Replace('\\', '/') + "/" + file : file;
            origin = path;
            make = () =>
            {
                // Looks up the engine when the delegate runs, not when the package loads. Missing
                // bytes give a null texture.
                var bytes = Vexa.Engine.Engine.Current.Resources.LoadBytes(path, new[] { "" });
                return bytes == null ? null : UiTexture.FromEncoded(bytes, path);
            };
        }
        else if (shape != null)
        {
            if (Array.IndexOf(ProceduralImage.Shapes, shape) < 0) { Log.Error($"ui: {Where()}: unknown shape \"{shape}\"; image left out"); return; }
            if (w <= 0 || h <= 0) { Log.Error($"ui: {Where()}: a generated image needs a size; left out"); return; }
            var top = Color.White;
            if (def.Get("color") is { } cs && !Values.Color(cs, out top)) { Log.Error($"ui: {Where()}: bad color \"{cs}\"; image left out"); return; }
            // Without color2 the bottom colour equals the top one.
            var bottom = top;
            if (def.Get("color2") is { } cs2 && !Values.Color(cs2, out bottom)) { Log.Error($"ui: {Where()}: bad color2 \"{cs2}\"; image left out"); return; }
            var radius = 0f;
            if (def.Get("radius") is { } rs && !Values.Float(rs, out radius)) { Log.Error($"ui: {Where()}: bad radius \"{rs}\"; image left out"); return; }
            var thick = 4f;
            if (def.Get("thickness") is { } ts && !Values.Float(ts, out thick)) { Log.Error($"ui: {Where()}: bad thickness \"{ts}\"; image left out"); return; }
            origin = "generated " + shape;
            // Rounds up so that a fractional size is not cut off: 10.2 by 20 is generated as 11 by
            // 20 pixels, while the item keeps 10.2 as its width.
            var (iw, ih) = ((int)MathF.Ceiling(w), (int)MathF.Ceiling(h));
            make = () => ProceduralImage.Make(shape, iw, ih, top, bottom, radius, thick);
        }
        else
        {
            Log.Error($"ui: {Where()}: image needs file= or shape=; left out");
            return;
        }
        (float, float, float, float)? slice = null;
        if (def.Get("slice") is { } sl)
        {
            var parts = sl.Split(',');
            var v = new float[4];
            // The length test must come first, because the lambda fills v by index as it checks.
            // Zero is allowed and negative numbers are not; v is complete only when no part was
            // rejected.
            if (parts.Length != 4 || parts.Where((p, i) => !Values.Float(p, out v[i]) || v[i] < 0).Any())
            {
                Log.Error($"ui: {Where()}: bad slice \"{sl}\" (left,top,right,bottom); image left out");
                return;
            }
            slice = (v[0], v[1], v[2], v[3]);
        }
        _items[def.Name] = new PackageItem(this, def.Name, PackageItemKind.Image, make) { Width = w, Height = h, Origin = origin, Slice = slice };
    }
}
