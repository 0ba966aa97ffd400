using System.Numerics;
using Dravonel.Engine.Hosting;
using Dravonel.Engine.Mathx;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.Tasks;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Imaging;

namespace Dravonel.UI;

// The view built in code when the content ships no blocker template, and its generated ring.
public sealed partial class ScreenBlockerView
{
    /// <summary>Above every ordinary canvas.</summary>
    public const int SortingOrder = 32000;

    public const int RingSize = 128;

    private static Lazy<PixelImage>? _ringAhead;

    static ScreenBlockerView() => EngineStatics.AddReset(static () => Volatile.Write(ref _ringAhead, null));

    /// <summary>Starts drawing the ring's pixels on a worker thread at start; the view's first build takes them.</summary>
    public static void DrawRingAhead() => Volatile.Write(ref _ringAhead, WorkAhead.Begin(static () => DrawRing(RingSize)));

    /// <summary>Builds the shield, the dim and the icon on their own overlay canvas; the icon gets the ring when no sprite is given.</summary>
    public static ScreenBlockerView CreateDefault(Sprite? iconSprite)
    {
        var root = new GameObject("ScreenBlocker");
        // Built inactive so the view's creation step runs once everything is in place.
        root.SetActive(false);
        var canvas = UiFactory.CreateCanvas("Canvas", SortingOrder, root.Transform);
        var canvasRect = canvas.RectTransform;

        var shield = UiFactory.CreateStretched("Shield", canvasRect);
        shield.GameObject.AddComponent<ScreenBlockerShield>().RaycastTarget = true;

        var loadingRect = UiFactory.CreateStretched("Loading", canvasRect);
        var group = loadingRect.GameObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        group.Interactable = false;

        var dim = UiFactory.CreateImage("Dim", loadingRect, Vector2.Zero, new Color(0f, 0f, 0f, 0.35f));
        dim.RectTransform.StretchToParent();
        dim.RaycastTarget = false;

        var iconImage = UiFactory.CreateImage("Icon", loadingRect, new Vector2(96f, 96f), Color.White, iconSprite);
        iconImage.RaycastTarget = false;

        var view = root.AddComponent<ScreenBlockerView>();
        view.raycaster = canvas.GetComponent<CanvasRaycaster>();
        view.loading = group;
        view.icon = iconImage;
        view.raycaster!.Enabled = false;
        loadingRect.GameObject.SetActive(false);
        root.SetActive(true);
        return view;
    }

    /// <summary>
    /// A white comet-shaped ring: opaque at its round head at the top, its tail fading to nothing over
    /// three quarters of the circle counter-clockwise, so spun clockwise the head leads.
    /// </summary>
    public static UiTexture CreateRingTexture(int size) => RingTexture(DrawRing(size));

    private static UiTexture RingTexture(PixelImage image) => new(image, "ScreenBlockerRing") { Bilinear = true };

    private static PixelImage DrawRing(int size)
    {
        var image = new PixelImage(size, size);
        var c = (size - 1) / 2f;
        var outer = size / 2f - 1f;
        var thickness = 0.11f * size;
        var inner = outer - thickness;
        var mid = (outer + inner) / 2f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                var dx = x - c;
                var dy = y - c;
                var d = MathF.Sqrt(dx * dx + dy * dy);
                var band = Scalar.Clamp01(outer - d + 0.5f) * Scalar.Clamp01(d - inner + 0.5f);
                var turn = (MathF.Atan2(dy, dx) - MathF.PI / 2f) / (2f * MathF.PI);
                var t = Scalar.Clamp01(turn - MathF.Floor(turn));
                var tail = t < 0.75f ? 1f - t / 0.75f : 0f;
                var hx = x - c;
                var hy = y - (c + mid);
                var head = Scalar.Clamp01(thickness / 2f - MathF.Sqrt(hx * hx + hy * hy) + 0.5f);
                var alpha = MathF.Round(255f * MathF.Max(band * tail, head), MidpointRounding.ToEven);
                image.SetPixel(x, y, Color.FromBytes(255, 255, 255, (byte)alpha));
            }
        }
        return image;
    }

    // The pixels drawn ahead serve the first view only; a view built after a reset draws its own.
    private static Sprite RingSprite()
        => new(RingTexture(Interlocked.Exchange(ref _ringAhead, null)?.Value ?? DrawRing(RingSize)), new UiRect(0, 0, RingSize, RingSize), "ScreenBlockerRing", new Vector2(0.5f, 0.5f), 100f);
}
