using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;

namespace Dravonel.Engine.Rendering;

/// <summary>
/// An image for materials and the UI: either pixels made at run time (RGBA, row 0 at the top) or a
/// PNG file the window backend loads. <see cref="Apply"/> after changing pixels uploads them again.
/// </summary>
public sealed class Texture2D : EngineObject
{
    private byte[] _pixels;

    /// <summary>A texture of one colour, <paramref name="width"/> x <paramref name="height"/> pixels.</summary>
    public Texture2D(int width, int height, string name = "Texture")
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        Name = name;
        _pixels = new byte[Width * Height * 4];
        Array.Fill(_pixels, (byte)255);
    }

    private Texture2D(string path, int width, int height)
    {
        FilePath = path;
        Name = Path.GetFileNameWithoutExtension(path);
        Width = width;
        Height = height;
        _pixels = [];
    }

    public static Texture2D White { get; } = new(1, 1, "White");

    public int Width { get; }

    public int Height { get; }

    /// <summary>Set for textures loaded from a file; their pixels live only on the GPU.</summary>
    public string? FilePath { get; }

    public FilterMode FilterMode { get; set; } = FilterMode.Bilinear;

    public TextureWrapMode WrapMode { get; set; } = TextureWrapMode.Clamp;

    public bool GenerateMipmaps { get; set; }

    /// <summary>Bumped by <see cref="Apply"/>; the backend uploads again when it changes.</summary>
    public int Version { get; private set; }

    /// <summary>RGBA bytes, row by row from the top; empty for file textures.</summary>
    public ReadOnlySpan<byte> Pixels => _pixels;

    /// <summary>A PNG file; the size is read from its header. Null (logged) when the file is missing or not a PNG.</summary>
    public static Texture2D? FromFile(string path)
    {
        try
        {
            using var stream = File.OpenRead(path);
            Span<byte> header = stackalloc byte[24];
            if (stream.Read(header) != header.Length || header[0] != 0x89 || header[1] != (byte)'P' || header[2] != (byte)'N' || header[3] != (byte)'G')
            {
                Log.Error($"[Texture2D] '{path}' is not a PNG file");
                return null;
            }
            int width = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(header[16..]);
            int height = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(header[20..]);
            return new Texture2D(Path.GetFullPath(path), width, height);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[Texture2D] Cannot read '{path}': {e.Message}");
            return null;
        }
    }

    public Color GetPixel(int x, int y)
    {
        if (!InRange(x, y))
        {
            return Color.Clear;
        }
        int i = (y * Width + x) * 4;
        return Color.FromBytes(_pixels[i], _pixels[i + 1], _pixels[i + 2], _pixels[i + 3]);
    }

    /// <summary>Writes one pixel (row 0 at the top); nothing outside the image or for file textures.</summary>
    public void SetPixel(int x, int y, Color color)
    {
        if (!InRange(x, y))
        {
            return;
        }
        int i = (y * Width + x) * 4;
        _pixels[i] = color.RByte;
        _pixels[i + 1] = color.GByte;
        _pixels[i + 2] = color.BByte;
        _pixels[i + 3] = color.AByte;
    }

    public void Fill(Color color)
    {
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                SetPixel(x, y, color);
            }
        }
    }

    /// <summary>Replaces all pixels from RGBA bytes of this texture's size.</summary>
    public void SetPixels(ReadOnlySpan<byte> rgba)
    {
        if (FilePath is not null || rgba.Length != _pixels.Length)
        {
            throw new ArgumentException($"Expected {_pixels.Length} bytes for {Width}x{Height} RGBA", nameof(rgba));
        }
        rgba.CopyTo(_pixels);
    }

    public void Apply() => Version++;

    private bool InRange(int x, int y) => FilePath is null && x >= 0 && y >= 0 && x < Width && y < Height;

    internal override void TearDownNow()
    {
        IsDestroyed = true;
        TornDown = true;
    }
}
