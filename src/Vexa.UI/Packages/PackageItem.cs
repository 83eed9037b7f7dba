using Vexa.UI.Rendering;

namespace Vexa.UI;

/// <summary>What a package item holds.</summary>
public enum PackageItemKind { Image, Component }

/// <summary>
/// An item of a UI package: an image (a PNG file beside the package, a generated picture, or a texture
/// given by code) or a component definition.
/// </summary>
public sealed class PackageItem
{
    private UiTexture? _texture;
    private bool _failed;
    private readonly Func<UiTexture?>? _make;

    internal PackageItem(UiPackage owner, string name, PackageItemKind kind, Func<UiTexture?>? make = null)
    {
        Owner = owner;
        Name = name;
        Kind = kind;
        _make = make;
    }

    public UiPackage Owner { get; }
    public string Name { get; }
    public PackageItemKind Kind { get; }

    /// <summary>Natural size in design units.</summary>
    public float Width { get; internal set; }
    public float Height { get; internal set; }

    /// <summary>The part of the texture this item shows, in texture pixels.</summary>
    public Rect Source { get; internal set; }

    public string Url => $"ui://{Owner.Name}/{Name}";

    /// <summary>Nine-slice insets in texture pixels (left, top, right, bottom); null stretches the whole picture.</summary>
    public (float Left, float Top, float Right, float Bottom)? Slice { get; set; }

    internal Packages.ElementDef? Definition { get; set; }

    /// <summary>Where the picture comes from, for messages.</summary>
    internal string Origin { get; set; } = "";

    /// <summary>The texture, made or read the first time it is needed; null (logged once) when it cannot be.</summary>
    public UiTexture? GetTexture()
    {
        if (_texture != null || _failed || Kind != PackageItemKind.Image) return _texture;
        _texture = _make?.Invoke();
        if (_texture == null)
        {
            _failed = true;
            Vexa.Engine.Diagnostics.Log.Error($"ui: image {Url} ({Origin}) cannot be loaded; it is drawn blank");
            return null;
        }
        if (Source.Width <= 0) Source = new Rect(0, 0, _texture.Width, _texture.Height);
        if (Width <= 0) { Width = _texture.Width; Height = _texture.Height; }
        return _texture;
    }

    internal void SetTexture(UiTexture texture)
    {
        _texture = texture;
        Source = new Rect(0, 0, texture.Width, texture.Height);
        if (Width <= 0) { Width = texture.Width; Height = texture.Height; }
    }

    internal void Release()
    {
        _texture?.Dispose();
        _texture = null;
    }
}
