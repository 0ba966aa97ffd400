/*
 * Builds the reveal scene from primitive meshes when its definition is loaded. Build makes one
 * root, hangs the camera, pedestal, lamp and chest under it, and passes a single list through the
 * last three, which add the renderers that are to take the card's colour. That list then goes to
 * the ChestVisualController on the chest, so it must be complete by that point. ChestLidAnimation
 * moves the finished chest and relies on the pivot's name and the chest's resting height set here.
 */
using System.Numerics;
using Dravonel.Chests;
using Dravonel.Engine.Mathx;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.Rendering.Animation;
using Dravonel.Engine.Scenes;

namespace Dravonel.Content.Chests;

/// <summary>
/// The reveal scene, loaded over the menu: a chest on a pedestal under a lamp, seen by a camera of its
/// own. The lamp's beam, the floor it lights and the light inside the chest take the colour of the card
/// shown; the lid opens on "Play" and the chest bounces for each further card.
/// </summary>
public static class CaseScene
{
    public const int BuildIndex = 2;

    /// <summary>Seconds from the start of the lid's opening to the drop pop-up.</summary>
    public const float PopupDelaySeconds = 1.6f;

    private static readonly Color Wood = Color.FromBytes(120, 78, 44);
    private static readonly Color Iron = Color.FromBytes(62, 66, 74);
    private static readonly Color Brass = Color.FromBytes(214, 168, 64);
    private static readonly Color Stone = Color.FromBytes(70, 76, 86);

    public static SceneDefinition Definition { get; } = new(CaseSceneController.SceneName, BuildIndex, Build);

    private static void Build(Scene scene)
    {
        var root = new GameObject("Case");
        // Far below the menu world, so nothing of it shares the frame with the reveal.
        root.Transform.Position = new Vector3(0f, -400f, 0f);
        BuildCamera(root.Transform);
        // Only parts put in this list are tinted; the floor, pedestal, rim and lamp housing stay
        // out of it and keep their own colours.
        var glowing = new List<Renderer>();
        BuildPedestal(root.Transform, glowing);
        BuildLamp(root.Transform, glowing);
        var chest = BuildChest(root.Transform, glowing);
        var visual = chest.AddComponent<ChestVisualController>();
        // ToArray takes a snapshot, so a renderer added to the list after this line would not be
        // tinted.
        visual.targetRenderers = glowing.ToArray();
        // The lid's opening lasts 0.9 seconds, so a delay of 1.6 leaves the open chest in view for
        // about 0.7 seconds before the pop-up.
        visual.popupDelaySec = PopupDelaySeconds;
        visual.initialColor = new Color(1f, 0.85f, 0.55f, 1f);
        // Comes after targetRenderers is set, so the first colour has renderers to go to.
        visual.ApplyColorImmediate(visual.initialColor);
    }

    private static void BuildCamera(Transform root)
    {
        var cameraObject = new GameObject("Case camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.SetParent(root, false);
        // Turned a little to the right, so the chest stands left of the drop pop-up on the right third.
        cameraObject.Transform.LocalPosition = new Vector3(0f, 2.1f, -6.6f);
        cameraObject.Transform.LocalRotation = Rotations.Euler(7f, 14f, 0f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 48f;
        // The far corners of the 30 by 30 floor are about 26 units from the camera, well inside
        // this distance, while the menu world 400 units above lies beyond it.
        camera.FarClipPlane = 60f;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = Color.FromBytes(14, 18, 24);
    }

    private static void BuildPedestal(Transform root, List<Renderer> glowing)
    {
        Part(root, "Floor", PrimitiveMeshes.Plane(30f, 30f), new Vector3(0f, 0f, 0f), Vector3.One, ChestShaders.Surface(Color.FromBytes(28, 32, 40), 0f, "Case floor"));
        // Lifted to 0.01 so that the disc lies just above the floor plane at 0 and does not
        // flicker against it.
        glowing.Add(Part(root, "Floor light", PrimitiveMeshes.Cylinder(0.5f, 1f, 32), new Vector3(0f, 0.01f, 0f), new Vector3(3.2f, 0.01f, 3.2f), ChestShaders.Glow(new Color(0.5f, 0.5f, 0.5f, 1f), 0.6f, "Case floor light")));
        // The mesh has radius 0.5 and height 1, so the scale reads as diameter and height. Centred
        // at 0.25 and 0.5 high, the pedestal stands on the floor; the rim, centred at 0.52, ends
        // at 0.55.
        Part(root, "Pedestal", PrimitiveMeshes.Cylinder(0.5f, 1f, 24), new Vector3(0f, 0.25f, 0f), new Vector3(1.9f, 0.5f, 1.9f), ChestShaders.Surface(Stone, 0.08f, "Case pedestal"));
        Part(root, "Pedestal rim", PrimitiveMeshes.Cylinder(0.5f, 1f, 24), new Vector3(0f, 0.52f, 0f), new Vector3(2.05f, 0.06f, 2.05f), ChestShaders.Surface(Brass, 0.05f, "Case rim"));
    }

    private static void BuildLamp(Transform root, List<Renderer> glowing)
    {
        // The housing spans 3.8 to 4.1. The lens below it is centred at 3.79, which is also the
        // beam's apex: 2.17 plus half of 3.24.
        Part(root, "Lamp", PrimitiveMeshes.Cylinder(0.5f, 1f, 16), new Vector3(0f, 3.95f, 0f), new Vector3(0.7f, 0.3f, 0.7f), ChestShaders.Surface(Iron, 0f, "Case lamp"));
        glowing.Add(Part(root, "Lamp lens", PrimitiveMeshes.Cylinder(0.5f, 1f, 16), new Vector3(0f, 3.79f, 0f), new Vector3(0.62f, 0.03f, 0.62f), ChestShaders.Glow(Color.White, 1.2f, "Case lamp lens")));
        // A cone whose apex is the lamp and whose base lies on the pedestal.
        glowing.Add(Part(root, "Light beam", PrimitiveMeshes.Cone(0.5f, 1f, 32), new Vector3(0f, 2.17f, 0f), new Vector3(2.5f, 3.24f, 2.5f), ChestShaders.Glow(Color.White, 0.22f, "Case light beam")));
    }

    private static GameObject BuildChest(Transform root, List<Renderer> glowing)
    {
        var chest = new GameObject("Chest");
        chest.Transform.SetParent(root, false);
        // 0.55 is the top of the pedestal rim. ChestLidAnimation.Pose writes the same height on
        // each pose, so both must change together; the turn below is left alone by it.
        chest.Transform.LocalPosition = new Vector3(0f, 0.55f, 0f);
        chest.Transform.LocalRotation = Rotations.Euler(0f, -18f, 0f);

        var body = ChestShaders.Surface(Wood, 0.12f, "Chest wood");
        var iron = ChestShaders.Surface(Iron, 0.06f, "Chest iron");
        var brass = ChestShaders.Surface(Brass, 0.1f, "Chest brass");
        glowing.Add(Part(chest.Transform, "Body", PrimitiveMeshes.Box(1f), new Vector3(0f, 0.32f, 0f), new Vector3(1.3f, 0.64f, 0.86f), body));
        // Lies at 0.645, just over the body's top at 0.64, so the closed lid hides it and the
        // opening lid uncovers it.
        glowing.Add(Part(chest.Transform, "Inside light", PrimitiveMeshes.Box(1f), new Vector3(0f, 0.645f, 0f), new Vector3(1.18f, 0.02f, 0.74f), ChestShaders.Glow(Color.White, 1.4f, "Chest inside light")));
        foreach (var x in new[] { -0.45f, 0.45f })
        {
            // Slightly taller and deeper than the body, so the band's faces stand 0.01 proud of
            // the wood.
            glowing.Add(Part(chest.Transform, "Band", PrimitiveMeshes.Box(1f), new Vector3(x, 0.32f, 0f), new Vector3(0.1f, 0.66f, 0.88f), iron));
        }

        // ChestLidAnimation finds this object by its name; under another name the chest would
        // still hop but the lid would stay shut.
        var hinge = new GameObject("Lid pivot");
        hinge.Transform.SetParent(chest.Transform, false);
        // The top back edge of the body. The lid is set 0.43 forward of it, so turning the pivot
        // swings the lid about that edge and not about its own middle.
        hinge.Transform.LocalPosition = new Vector3(0f, 0.64f, 0.43f);
        glowing.Add(Part(hinge.Transform, "Lid", PrimitiveMeshes.Box(1f), new Vector3(0f, 0.11f, -0.43f), new Vector3(1.34f, 0.22f, 0.9f), body));
        glowing.Add(Part(hinge.Transform, "Lock", PrimitiveMeshes.Box(1f), new Vector3(0f, 0.02f, -0.9f), new Vector3(0.2f, 0.26f, 0.06f), brass));
        foreach (var x in new[] { -0.45f, 0.45f })
        {
            glowing.Add(Part(hinge.Transform, "Lid band", PrimitiveMeshes.Box(1f), new Vector3(x, 0.11f, -0.43f), new Vector3(0.1f, 0.24f, 0.92f), iron));
        }

        // Must sit on the chest itself, because the poses move the animator's own transform and
        // search for the pivot from there.
        var animator = chest.AddComponent<Animator>();
        animator.Controller = ChestLidAnimation.Create();
        return chest;
    }

    /// <summary>
    /// Makes one mesh object whose position and scale are relative to its parent. The scale stays
    /// on the part and never on the chest or the pivot, so it does not stretch anything else.
    /// </summary>
    private static Renderer Part(Transform parent, string name, Mesh mesh, Vector3 position, Vector3 scale, Material material, Quaternion? rotation = null)
    {
        var part = new GameObject(name);
        part.Transform.SetParent(parent, false);
        part.Transform.LocalPosition = position;
        part.Transform.LocalRotation = rotation ?? Quaternion.Identity;
        part.Transform.LocalScale = scale;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        return renderer;
    }
}
