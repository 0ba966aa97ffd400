/*
 * Checks that UIRandomTime writes its random offset into Uv2 of every vertex of its own element,
 * while a plain image on the same canvas keeps zeros there. The shared random source is swapped
 * for a fixed fraction, so Dispose resets it; otherwise that fraction would stay in place after
 * the test.
 */
using System.Numerics;
using Dravonel.Engine.Mathx;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.UI;
using Dravonel.UI;

namespace Dravonel.Game.Tests.UI;

[Collection("Engine")]
public sealed class UIRandomTimeTests : IDisposable
{
    private readonly GameTestHost _host = new();

    public void Dispose()
    {
        RandomSource.Reset();
        _host.Dispose();
    }

    [Fact]
    public void Each_element_gets_its_own_offset_in_every_vertex_of_its_mesh_and_others_keep_theirs_clear()
    {
        RandomSource.Shared = new Drone.FractionRandom(0.25f);
        var canvas = UiFactory.CreateCanvas("Canvas");
        var shimmering = UiFactory.CreateImage("Accent", canvas.RectTransform, new Vector2(100f, 10f), Color.White);
        var time = shimmering.GameObject.AddComponent<UIRandomTime>();
        UiFactory.CreateImage("Plain", canvas.RectTransform, new Vector2(100f, 10f), Color.White);
        _host.Host.Step();

        // The fixed fraction 0.25 gives 25, as a range from 0 to 100 would.
        Assert.Equal(25f, time.randomOffset);
        var vertices = canvas.DrawList.Vertices.ToArray();
        // Two images of four vertices each; the shimmering one was created first, so its vertices
        // come first.
        Assert.Equal(8, vertices.Length);
        Assert.All(vertices[..4], v => Assert.Equal(new Vector4(25f, 0f, 0f, 0f), v.Uv2));
        Assert.All(vertices[4..], v => Assert.Equal(Vector4.Zero, v.Uv2));
    }
}
