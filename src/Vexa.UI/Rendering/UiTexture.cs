namespace Vexa.UI.Rendering;

/// <summary>
/// RGBA pixels the toolkit owns; a renderer uploads them the first time they are drawn and again when
/// <see cref="Version"/> moves (glyph atlas pages grow while text is laid out).
/// </summary>
public sealed class UiTexture : IDisposable
{
    private IRenderer? _owner;
    private int _id;
    private int _uploadedVersion = -1;

    public UiTexture(int width, int height, byte[]? rgba = null)
    {
        Width = width;
        Height = height;
        Pixels = rgba ?? new byte[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }
    public int Version { get; private set; }
    public bool IsDisposed { get; private set; }

    /// <summary>Marks the pixels changed so the next draw uploads them again.</summary>
    public void Touch() => Version++;

    /// <summary>The renderer's id for this texture, uploading when it is new or changed. Renderers call this.</summary>
    public int Resolve(IRenderer renderer)
    {
        if (!ReferenceEquals(_owner, renderer) || _id == 0)
        {
            // Drawn by another renderer now: the old one would otherwise keep the id for good, and two renderers
            // drawing one stage (the headless host and a benchmark's) would add one on every frame.
            if (_owner != null && _id != 0) _owner.FreeTexture(_id);
            _owner = renderer;
            _id = renderer.CreateTexture(Width, Height, Pixels);
            _uploadedVersion = Version;
        }
        else if (_uploadedVersion != Version)
        {
            renderer.UpdateTexture(_id, Width, Height, Pixels);
            _uploadedVersion = Version;
        }
        return _id;
    }

    public void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        if (_owner != null && _id != 0) _owner.FreeTexture(_id);
        _owner = null;
        _id = 0;
    }

    /// <summary>Decodes a PNG (or another format the decoder reads) into a texture; null with a warning when it is not an image.</summary>
    public static UiTexture? FromEncoded(byte[] data, string what)
    {
        try
        {
            var img = StbImageSharp.ImageResult.FromMemory(data, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
            return new UiTexture(img.Width, img.Height, img.Data);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException or NullReferenceException)
        {
            Vexa.Engine.Diagnostics.Log.Warning($"ui: {what} is not a readable image: {e.Message}");
            return null;
        }
    }
}
