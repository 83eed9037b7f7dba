/*
 * Fills itself from a URL or a caller's texture, and ends up with one of three things to show: a
 * package image, a texture or a child component. Setting Url runs Load, which first calls Clear to
 * drop what was there and then picks a branch by URL prefix. Package and file URLs finish inside
 * the setter, while web URLs finish later in a callback that checks a request number. Textures and
 * images are placed anew on each draw; a child component is placed by Layout when it is created or
 * the loader's size changes.
 */
using System.Numerics;
using Vexa.Engine.Diagnostics;
using Vexa.UI.Rendering;

namespace Vexa.UI;

/// <summary>How a loader fits its picture: natural size centred, stretched, or scaled to fit keeping its shape.</summary>
public enum LoaderFill { None, Stretch, Fit }

/// <summary>
/// Shows what a URL names: "ui://package/item" (an image or a component of a loaded package),
/// "file://path" (a picture file on disk) or "http(s)://..." (a picture fetched through the engine's
/// HTTP service, shown when it arrives). A URL that fails is logged and shows nothing.
/// </summary>
public class Loader : UiComponent
{
    private string? _url;
    /// <summary>
    /// Goes up by one in each Clear, so a web reply can tell whether the loader has moved on since
    /// it was asked for.
    /// </summary>
    private int _request;
    /// <summary>
    /// The texture Clear must dispose. It is the same object as _texture, or null when the caller
    /// keeps ownership.
    /// </summary>
    private UiTexture? _owned;
    private PackageItem? _item;
    private UiTexture? _texture;
    private UiObject? _content;

    public Loader()
    {
        Opaque = true;
    }

    public LoaderFill Fill { get; set; } = LoaderFill.Fit;
    public Color Tint { get; set; } = Color.White;
    public override Color Color { get => Tint; set => Tint = value; }

    /// <summary>Runs when a picture has arrived (or failed: the argument is false).</summary>
    public event Action<Loader, bool>? Loaded;

    /// <summary>The component shown for a component URL.</summary>
    public UiObject? Content => _content;

    public bool HasContent => _texture != null || _item != null || _content != null;

    public string? Url
    {
        get => _url;
        set
        {
            // Setting the same URL again does nothing, so a failed one is not retried until Url
            // has changed or SetTexture has reset it.
            if (value == _url) return;
            _url = value;
            Load();
        }
    }

    /// <summary>Shows a texture the caller made; the loader frees it when replaced or disposed only if it is handed over (<paramref name="owned"/>).</summary>
    public void SetTexture(UiTexture? texture, bool owned = false)
    {
        Clear();
        // Forgetting the URL lets the caller set the earlier one again and have it load.
        _url = null;
        _texture = texture;
        if (owned) _owned = texture;
    }

    private void Clear()
    {
        _request++;
        _owned?.Dispose();
        _owned = null;
        _texture = null;
        _item = null;
        if (_content != null)
        {
            _content.Dispose();
            _content = null;
        }
    }

    private void Load()
    {
        Clear();
        var url = _url;
        if (string.IsNullOrEmpty(url)) return;
        if (url.StartsWith("ui://", StringComparison.OrdinalIgnoreCase))
        {
            var item = UiPackage.GetItemByUrl(url);
            if (item == null) { Log.Warning($"ui: loader {Name}: no item {url}"); Loaded?.Invoke(this, false); return; }
            if (item.Kind == PackageItemKind.Component)
            {
                _content = item.Owner.CreateObject(item.Name);
                if (_content != null)
                {
                    AddChild(_content);
                    Layout();
                }
            }
            else _item = item;
            Loaded?.Invoke(this, true);
            return;
        }
        if (url.StartsWith("file://", StringComparison.OrdinalIgnoreCase))
        {
            var path = url[7..];
            try
            {
                var tex = UiTexture.FromEncoded(File.ReadAllBytes(path), path);
                _owned = _texture = tex;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                Log.Warning($"ui: loader {Name}: cannot read {path}: {e.Message}");
            }
            Loaded?.Invoke(this, _texture != null);
            return;
        }
        if (url.StartsWith("http://", StringComparison.OrdinalIgnoreCase) || url.StartsWith("https://", StringComparison.OrdinalIgnoreCase))
        {
            // Taken after Clear has raised the counter. If this request holds 5 and another URL is
            // set, the counter becomes 6 and the late reply for 5 is dropped without touching the
            // newer picture.
            var ticket = _request;
            Vexa.Engine.Engine.Current.Http.GetBytes(url, r =>
            {
                if (ticket != _request || IsDisposed) return;
                if (!r.Ok || r.Bytes == null)
                {
                    Log.Warning($"ui: loader {Name}: {url} failed: {r.Error}");
                    Loaded?.Invoke(this, false);
                    return;
                }
                _owned = _texture = UiTexture.FromEncoded(r.Bytes, url);
                Loaded?.Invoke(this, _texture != null);
            });
            return;
        }
        Log.Warning($"ui: loader {Name}: unsupported url {url}");
        Loaded?.Invoke(this, false);
    }

    protected override void OnSizeChanged() => Layout();

    private void Layout()
    {
        if (_content == null) return;
        var (x, y, w, h) = Place(_content.Width, _content.Height);
        // The component keeps its own size and is scaled instead, so a later Layout again starts
        // from its unscaled size.
        _content.SetScale(_content.Width > 0 ? w / _content.Width : 1, _content.Height > 0 ? h / _content.Height : 1);
        _content.PivotAsAnchor = false;
        _content.SetPosition(x, y);
    }

    /// <summary>
    /// For a 200x100 picture in a 100x100 loader, Fit takes the smaller ratio 0.5 and gives (0, 25,
    /// 100, 50); None gives (-50, 0, 200, 100), which sticks out on both sides.
    /// </summary>
    private (float X, float Y, float W, float H) Place(float cw, float ch)
    {
        switch (Fill)
        {
            case LoaderFill.Stretch: return (0, 0, Width, Height);
            case LoaderFill.Fit:
                if (cw <= 0 || ch <= 0) return (0, 0, Width, Height);
                var s = Math.Min(Width / cw, Height / ch);
                return ((Width - cw * s) / 2, (Height - ch * s) / 2, cw * s, ch * s);
            default:
                return ((Width - cw) / 2, (Height - ch) / 2, cw, ch);
        }
    }

    protected override void DrawSelf(RenderContext ctx, in Matrix3x2 m, float alpha)
    {
        // Fetched before the item's size is used below, because a file image may learn its size
        // only when read.
        var tex = _item?.GetTexture() ?? _texture;
        if (tex == null || tex.IsDisposed) return;
        var src = _item?.Source ?? new Rect(0, 0, tex.Width, tex.Height);
        var (x, y, w, h) = Place(_item?.Width ?? tex.Width, _item?.Height ?? tex.Height);
        ctx.Use(m);
        ctx.Renderer.DrawImage(tex, src, new Rect(x, y, w, h), ctx.Tone(Tint, alpha));
    }

    protected override void OnDispose()
    {
        // Also raises the request number, so a reply still on its way is ignored.
        Clear();
        base.OnDispose();
    }
}
