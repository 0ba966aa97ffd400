using Dravonel.Engine.Objects;

namespace Dravonel.Engine.UI.Imaging;

/// <summary>
/// A picture the UI draws from: CPU pixels that the window backend uploads, again whenever
/// <see cref="Apply"/> marks a change. Headless runs keep the pixels only. An asset: copies of an
/// object that shows one share it, pixels and upload, rather than each copying a whole atlas.
/// </summary>
[SharedReference]
public sealed class UiTexture
{
    private PixelImage? _image;
    private Func<PixelImage>? _draw;

    public UiTexture(PixelImage image, string name = "Texture")
    {
        _image = image;
        Width = image.Width;
        Height = image.Height;
        Name = name;
    }

    /// <summary>
    /// A picture drawn the first time its pixels are read: content that draws many pictures at load
    /// (a card's icon each) pays for those the player actually sees, not for all of them at boot.
    /// </summary>
    public UiTexture(int width, int height, Func<PixelImage> draw, string name = "Texture")
    {
        Width = width;
        Height = height;
        _draw = draw;
        Name = name;
    }

    public string Name { get; }

    public PixelImage Image
    {
        get
        {
            if (_image is null)
            {
                _image = _draw!();
                _draw = null;
            }
            return _image;
        }
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Smooth sampling when scaled; false for crisp pixels.</summary>
    public bool Bilinear { get; set; } = true;

    /// <summary>Bumped by <see cref="Apply"/>; the backend uploads again when it differs from its copy.</summary>
    public int Version { get; private set; }

    /// <summary>The backend's handle for the uploaded copy.</summary>
    internal object? BackendHandle { get; set; }

    internal int BackendVersion { get; set; } = -1;

    /// <summary>Marks the pixels as changed, so the next frame uploads them.</summary>
    public void Apply() => Version++;
}
