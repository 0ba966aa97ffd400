/*
 * Checks that CameraPatrolOffsets shifts its target transforms by the offset whose index the level
 * variant carries. Each test stores the variant in LevelVariantHolder first, then Add builds the
 * component and activates it. Positions are read straight afterwards with no engine step, so the
 * shift has to happen during activation.
 */
using System.Numerics;
using Dravonel.Drone;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;
using Dravonel.Level;

namespace Dravonel.Game.Tests.Drone;

[Collection("Engine")]
public sealed class CameraPatrolOffsetsTests : IDisposable
{
    private readonly GameTestHost _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Nested_targets_move_once_with_their_parent_by_the_variant_offset()
    {
        LevelVariantHolder.Set(new LevelVariant(), 0, 0, 1);
        var route = new GameObject("Route").Transform;
        var waypoint = new GameObject("Waypoint").Transform;
        waypoint.SetParent(route);
        waypoint.LocalPosition = new Vector3(0, 0, 5);
        var watch = new GameObject("Watch").Transform;

        // The child is listed ahead of its parent. Shifting both would leave the waypoint at x =
        // 20; the expected (10, 0, 5) is one shift of 10 plus its local z of 5.
        Add(new[] { waypoint, route, watch }, Vector3.Zero, new Vector3(10, 0, 0));

        Assert.Equal(new Vector3(10, 0, 0), route.Position);
        Assert.Equal(new Vector3(10, 0, 5), waypoint.Position);
        Assert.Equal(new Vector3(10, 0, 0), watch.Position);
    }

    [Fact]
    public void A_missing_offset_for_the_variant_warns_and_uses_the_first()
    {
        LevelVariantHolder.Set(new LevelVariant(), 0, 0, 4);
        var route = new GameObject("Route").Transform;

        Add(new[] { route }, new Vector3(0, 3, 0));

        Assert.Equal(new Vector3(0, 3, 0), route.Position);
        Assert.True(_game.Logs.Contains(LogLevel.Warning, "[CameraPatrolOffsets] 'Boot' has no camera patrol offset 4 (it has 1); using offset 0."));
    }

    private static void Add(Transform[] targets, params Vector3[] offsets)
    {
        var go = new GameObject("Patrol");
        // Stays inactive while the lists are filled, since activation is what applies the offsets.
        go.SetActive(false);
        var shifter = go.AddComponent<CameraPatrolOffsets>();
        shifter.targets = new List<Transform?>(targets);
        shifter.offsets = new List<Vector3>(offsets);
        go.SetActive(true);
    }
}
