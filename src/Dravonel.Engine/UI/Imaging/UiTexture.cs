namespace Dravonel.Engine.UI.Imaging;

/// <summary>
/// A picture the UI draws from: CPU pixels that the window backend uploads, again whenever
/// <see cref="Apply"/> marks a change. Headless runs keep the pixels only.
/// </summary>
public sealed class UiTexture
{
    public UiTexture(PixelImage image, string name = "Texture")
    {
        Image = image;
        Name = name;
    }

    public string Name { get; }

    public PixelImage Image { get; }

    public int Width => Image.Width;

    public int Height => Image.Height;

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
