/*
 * Checks that world position, rotation and scale read from a Transform agree with its parent chain
 * after something in that chain changes. The constructor builds top, middle and bottom in a row,
 * with a separate object as a second parent. Reads takes the engine's values, while Fresh works
 * them out again from the local poses, and the two must be equal before and after each change.
 * Reading before the change matters, since a stale value can only show if one was held.
 */
using System.Numerics;
using Dravonel.Engine.Hosting;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Scenes;

namespace Dravonel.Engine.Tests.Objects;

[Collection("Engine")]
public sealed class TransformWorldPoseTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly Transform _top;
    private readonly Transform _middle;
    private readonly Transform _bottom;
    private readonly Transform _other;

    public TransformWorldPoseTests()
    {
        _host.Runtime.Scenes.Register(new SceneDefinition("empty", 0, _ => { }));
        _host.Runtime.Scenes.LoadScene("empty");
        _top = Place("top", null, new Vector3(1f, 2f, 3f), 20f, new Vector3(2f, 1f, 1f));
        _middle = Place("middle", _top, new Vector3(0f, 1.5f, -0.4f), 35f, Vector3.One);
        _bottom = Place("bottom", _middle, new Vector3(0.3f, 0.05f, 2.1f), -70f, new Vector3(1f, 0.5f, 1f));
        _other = Place("other", null, new Vector3(-8f, 0f, 4f), 110f, Vector3.One);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Each name is matched by its text to a case in the switch below, so a new name needs a case
    /// of its own for a change to be made.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "top moved", "top turned", "top scaled", "middle moved", "middle turned", "bottom moved",
        "middle moved under the other", "bottom moved under the other without keeping its place", "same pose written again",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void World_reads_after_a_change_above_or_at_a_transform_are_what_its_chain_gives_now(string change)
    {
        // Read first, so that every level holds its world pose when the change comes.
        var before = Reads();
        // The comparison is exact, with no tolerance, so the Fresh helpers must do the same float
        // operations in the same order as the engine.
        Assert.Equal(Fresh(), before);

        switch (change)
        {
            case "top moved": _top.Position += new Vector3(0.5f, 0f, -1f); break;
            case "top turned": _top.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1.1f); break;
            case "top scaled": _top.LocalScale = new Vector3(1f, 3f, 0.5f); break;
            case "middle moved": _middle.LocalPosition += Vector3.UnitX; break;
            case "middle turned": _middle.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.4f); break;
            case "bottom moved": _bottom.LocalPosition = new Vector3(4f, 4f, 4f); break;
            case "middle moved under the other": _middle.SetParent(_other); break;
            case "bottom moved under the other without keeping its place": _bottom.SetParent(_other, worldPositionStays: false); break;
            case "same pose written again": _middle.LocalPosition = _middle.LocalPosition; _top.LocalScale = _top.LocalScale; break;
        }

        Assert.Equal(Fresh(), Reads());
        // Writing the same pose back must leave the world values as they were, not just in step
        // with the chain.
        if (change == "same pose written again")
        {
            Assert.Equal(before, Reads());
        }
    }

    [Fact]
    public void A_copy_is_read_from_its_own_chain()
    {
        // Makes the source chain hold its world poses before the copy, so that values carried over
        // from the old parents would be noticed.
        _ = Reads();
        var copy = GameObject.Instantiate(_middle.GameObject, _other);
        var copiedBottom = copy.Transform.GetChild(0);

        Assert.Equal(FreshPosition(copiedBottom), copiedBottom.Position);
        Assert.Equal(FreshRotation(copiedBottom), copiedBottom.Rotation);
        // Moves the new parent two levels above the copied bottom, after that bottom has been read
        // once.
        _other.Position += Vector3.UnitY;
        Assert.Equal(FreshPosition(copiedBottom), copiedBottom.Position);
        Assert.Equal(Fresh(), Reads());
    }

    private Pose[] Reads() => [Read(_top), Read(_middle), Read(_bottom)];

    private Pose[] Fresh() => [FreshRead(_top), FreshRead(_middle), FreshRead(_bottom)];

    private static Pose Read(Transform t) => new(t.Position, t.Rotation, t.LossyScale);

    private static Pose FreshRead(Transform t) => new(FreshPosition(t), FreshRotation(t), FreshScale(t));

    // The world pose worked out from the local poses up the chain, step by step as a transform does.
    private static Vector3 FreshPosition(Transform t) => t.Parent is null ? t.LocalPosition : FreshPoint(t.Parent, t.LocalPosition);

    /// <summary>
    /// Applies scale, then rotation, then translation at this level, and hands the result to the
    /// parent as a point in its space. For example, (1, 0, 0) under an unrotated root at (1, 2, 3)
    /// with scale (2, 1, 1) becomes (2, 0, 0) and then (3, 2, 3).
    /// </summary>
    private static Vector3 FreshPoint(Transform t, Vector3 local)
    {
        var p = Vector3.Transform(local * t.LocalScale, t.LocalRotation) + t.LocalPosition;
        return t.Parent is null ? p : FreshPoint(t.Parent, p);
    }

    /// <summary>
    /// The parent's rotation stands on the left, and each level below the root is normalised;
    /// changing either could break the exact comparison.
    /// </summary>
    private static Quaternion FreshRotation(Transform t) => t.Parent is null ? t.LocalRotation : Quaternion.Normalize(FreshRotation(t.Parent) * t.LocalRotation);

    /// <summary>
    /// Scales multiply axis by axis and rotation plays no part: (2, 1, 1), (1, 1, 1) and (1, 0.5,
    /// 1) give (2, 0.5, 1) for the bottom.
    /// </summary>
    private static Vector3 FreshScale(Transform t) => t.Parent is null ? t.LocalScale : FreshScale(t.Parent) * t.LocalScale;

    private static Transform Place(string name, Transform? parent, Vector3 local, float degrees, Vector3 scale)
    {
        var t = new GameObject(name).Transform;
        t.SetParent(parent, worldPositionStays: false);
        t.LocalPosition = local;
        // CreateFromAxisAngle expects a unit axis and radians, hence the normalising and the
        // conversion; 20 degrees become about 0.349.
        t.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(0.2f, 1f, 0.1f)), degrees * MathF.PI / 180f);
        t.LocalScale = scale;
        return t;
    }

    /// <summary>
    /// As a record struct it compares by value, so arrays of poses can be compared directly.
    /// </summary>
    private readonly record struct Pose(Vector3 Position, Quaternion Rotation, Vector3 Scale);
}
