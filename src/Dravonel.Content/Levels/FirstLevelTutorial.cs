using System.Numerics;
using Dravonel.Content.Templates;
using Dravonel.Drone;
using Dravonel.Engine.Audio;
using Dravonel.Engine.Mathx;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.Rendering.Particles;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Imaging;
using Dravonel.Engine.Physics;
using Dravonel.Looks;
using Dravonel.Services;
using Dravonel.Simulation;
using Dravonel.Tutorial;
using Dravonel.UI;

namespace Dravonel.Content.Levels;

/// <summary>
/// The first level's lessons, over the level its layout built: the tutorial canvas (masks, panels,
/// mascot, arrow, the stand-ins over the launch button, the stick and the throttle, and their hints),
/// the intro's scripted strike, the flight course's gates and the three scripts that play it all.
/// </summary>
public static class FirstLevelTutorial
{
    /// <summary>
    /// Name of the canvas object that Build creates.
    /// </summary>
    public const string CanvasName = "Tutorial";

    /// <summary>Above the HUD, below the pop-ups and the loading cover.</summary>
    public const int SortingOrder = 20;

    /// <summary>
    /// Height in the canvas's own units, measured up from the bottom edge.
    /// </summary>
    public const float CutsceneBarHeight = 96f;

    /// <summary>What the level scene hands over: its HUD, the launch point, the waiting drone's route and watch point, and the intro's first camera stop.</summary>
    public sealed record SceneParts(GameObject Hud, Transform Spawner, Transform Route, Transform WatchPoint, Transform? FirstCameraStop);

    public static void Build(LevelLayout layout, LevelTutorial lessons, SceneParts parts, Shapes shapes)
    {
        var canvas = UiFactory.CreateCanvas(CanvasName, sortingOrder: SortingOrder);
        var root = canvas.RectTransform;
        var targets = BuildTargets(root, parts.Hud);
        var fade = BuildFade(root);
        BuildCutsceneBar(root);
        var sequence = BuildSequence(root, lessons, targets);
        var stickHint = BuildStickHint(targets.Stick);
        var throttleHint = BuildThrottleHint(targets.Throttle);

        // The three scripts share this object. It stays off until the last field is set, so that
        // none of them starts with a missing reference; a new script belongs between the two
        // SetActive calls.
        var scripts = new GameObject("Tutorial scripts");
        scripts.SetActive(false);
        BuildIntro(scripts, layout, lessons, parts, shapes, sequence);
        BuildCourse(scripts, layout, lessons, parts, shapes, sequence, fade, stickHint, throttleHint);
        // This script gets the same hint objects as the course, so a change to a hint shows in
        // both.
        var controls = scripts.AddComponent<ControlsTutorial>();
        controls.tutorialSequence = sequence;
        controls.joystickAC = stickHint;
        controls.accelerationAC = throttleHint;
        controls.joystickTutorialName = lessons.Names.ControlsJoystick;
        controls.accelerationTutorialName = lessons.Names.ControlsAcceleration;
        scripts.SetActive(true);
    }

    private sealed record Targets(RectTransform Screen, RectTransform Launch, RectTransform Stick, RectTransform Throttle);

    // The steps point at stand-ins the tutorial may switch off at will, never at the HUD's own controls.
    // The scene is still being built: its HUD is looked through directly, not among the loaded scenes.
    private static Targets BuildTargets(RectTransform root, GameObject hud)
    {
        // The fallback target is a plain stretched rectangle with no proxy, as it follows no HUD
        // control.
        var screen = UiFactory.CreateStretched("Whole screen", root);
        var launch = Proxy(root, "Launch button", FindLaunchButton(hud), Engine.Input.Key.None);
        var stick = Proxy(root, "Stick", hud.GetComponentInChildren<ProvideJoystickInput>(includeInactive: true)?.GetComponent<RectTransform>(), Engine.Input.Key.None);
        var throttleButtons = hud.GetComponentInChildren<ThrottleButtons>(includeInactive: true);
        var accelerate = throttleButtons?.accelerate?.GetComponent<RectTransform>();
        // The key comes from the HUD's throttle buttons, so the tutorial listens for the same one;
        // X is used only when the HUD has no such component. A missing accelerate button leaves
        // the element null but keeps the key.
        var throttle = Proxy(root, "Throttle", accelerate, throttleButtons?.debugAccelerateKey ?? Engine.Input.Key.X);
        return new Targets(screen, launch, stick, throttle);
    }

    /// <summary>
    /// Recognises the button by the action it sends, not by its name, so renaming it is harmless
    /// but changing its action breaks the lesson's target. Returns the first match, or null when
    /// there is none.
    /// </summary>
    private static RectTransform? FindLaunchButton(GameObject hud)
    {
        var buttons = new List<ProvideUIButton>();
        hud.GetComponentsInChildren(buttons, includeInactive: true);
        return buttons.Find(b => b.ButtonDownActionType == ActionType.ReleaseDrone)?.GetComponent<RectTransform>();
    }

    /// <summary>
    /// Makes a fully transparent image that stands for a HUD control. The proxy component is given
    /// the control and its desktop key; the 100 by 100 size is only the starting one.
    /// </summary>
    private static RectTransform Proxy(RectTransform root, string name, RectTransform? element, Engine.Input.Key key)
    {
        var image = UiFactory.CreateImage(name + " stand-in", root, new Vector2(100f, 100f), new Color(0f, 0f, 0f, 0f));
        image.GameObject.SetActive(false);
        var proxy = image.GameObject.AddComponent<TutorialTargetProxy>();
        proxy.element = element;
        proxy.desktopKey = key;
        return image.RectTransform;
    }

    /// <summary>The black the course fades to before it hands the level over.</summary>
    private static FadeInOutAnimation BuildFade(RectTransform root)
    {
        var cover = UiFactory.CreateImage("Course fade", root, Vector2.Zero, new Color(0f, 0f, 0f, 0f));
        // Anchors at opposite corners with a zero size delta make the cover fill the canvas at any
        // resolution.
        cover.RectTransform.AnchorMin = Vector2.Zero;
        cover.RectTransform.AnchorMax = Vector2.One;
        cover.RectTransform.SizeDelta = Vector2.Zero;
        // The cover lies over the whole screen even while transparent, so it must not catch clicks
        // meant for what is beneath.
        cover.RaycastTarget = false;
        var fade = cover.GameObject.AddComponent<FadeInOutAnimation>();
        fade.SetImage(cover);
        return fade;
    }

    /// <summary>The cinema bar along the bottom edge while the intro plays; it leaves with the intro.</summary>
    private static void BuildCutsceneBar(RectTransform root)
    {
        var holder = UiFactory.CreateStretched("Cutscene bar", root);
        var bar = UiFactory.CreateImage("Lower cut", holder, Vector2.Zero, Color.Black);
        // Anchored along the bottom edge with its pivot there too: a zero x in the size delta
        // means full width, and the height grows upwards from the edge.
        bar.RectTransform.AnchorMin = Vector2.Zero;
        bar.RectTransform.AnchorMax = new Vector2(1f, 0f);
        bar.RectTransform.Pivot = new Vector2(0.5f, 0f);
        bar.RectTransform.SizeDelta = new Vector2(0f, CutsceneBarHeight);
        bar.RaycastTarget = false;
        bar.GameObject.SetActive(false);
        // The locker sits on the holder, which stays on, and not on the bar, which starts off; on
        // the bar it would be switched off along with it.
        holder.GameObject.AddComponent<CutSceenLocker>().lowerCut = bar.GameObject;
    }

    /// <summary>
    /// Fills the sequence from the level's lesson rows while its holder is off, and switches it on
    /// when the widgets and all the lessons are in place.
    /// </summary>
    private static TutorialSequenceInFirstLevel BuildSequence(RectTransform root, LevelTutorial lessons, Targets targets)
    {
        var holder = UiFactory.CreateStretched("Tutorial sequence", root);
        holder.GameObject.SetActive(false);
        var sequence = holder.GameObject.AddComponent<TutorialSequenceInFirstLevel>();
        sequence.arrowSprite = UiIcons.Get(UiIcons.ArrowRight);
        TutorialWidgets.Dress(sequence, root);
        foreach (var lesson in lessons.Tutorials)
        {
            sequence.tutorials.Add(lesson.ToConfig(row => row.Target switch
            {
                LevelTutorialTarget.Launch => targets.Launch,
                LevelTutorialTarget.Stick => targets.Stick,
                LevelTutorialTarget.Throttle => targets.Throttle,
                _ => targets.Screen,
            }));
        }

        holder.GameObject.SetActive(true);
        return sequence;
    }

    /// <summary>A ring and a knob over the stick, on its stand-in: shown while the stick lesson points there.</summary>
    private static JoystickAnimationController BuildStickHint(RectTransform stand)
    {
        var hint = UiFactory.CreateElement("Stick hint", stand);
        hint.GameObject.SetActive(false);
        var ring = UiFactory.CreateImage("Ring", hint, new Vector2(280f, 280f), HudLook.Accent with { A = 0.7f }, UiIcons.Get(UiIcons.Ring));
        ring.RaycastTarget = false;
        var knob = UiFactory.CreateImage("Knob", hint, new Vector2(120f, 120f), HudLook.Accent with { A = 0.85f }, UiIcons.Get(UiIcons.Circle));
        knob.RaycastTarget = false;
        var animation = hint.GameObject.AddComponent<JoystickAnimationController>();
        animation.stick = knob.RectTransform;
        animation.bg = ring.Transform;
        // The knob's radius of 60 plus a travel of 70 gives 130, which keeps it inside the ring's
        // radius of 140. Change the three sizes together.
        animation.moveDistance = 70f;
        animation.moveDuration = 0.6f;
        // The hint waits for a script to start it.
        animation.playOnStart = false;
        hint.GameObject.SetActive(true);
        return animation;
    }

    /// <summary>A press shown on the throttle's stand-in: a fingertip that presses while a ring runs down around it.</summary>
    private static AccelerationPressAnimation BuildThrottleHint(RectTransform stand)
    {
        var hint = UiFactory.CreateStretched("Throttle hint", stand);
        hint.GameObject.SetActive(false);
        // The ring is wider than the fingertip, 230 against 90, so it stays visible around it.
        var ring = UiFactory.CreateImage("Fill", hint, new Vector2(230f, 230f), HudLook.Battery, UiIcons.Get(UiIcons.Ring));
        ring.RaycastTarget = false;
        var tip = UiFactory.CreateImage("Fingertip", hint, new Vector2(90f, 90f), Color.White, UiIcons.Get(UiIcons.Circle));
        tip.RaycastTarget = false;
        var animation = hint.GameObject.AddComponent<AccelerationPressAnimation>();
        animation.mainGraphic = tip;
        animation.startColor = new Color(1f, 1f, 1f, 0.75f);
        animation.endColor = HudLook.Accent with { A = 0.9f };
        animation.fillGraphic = ring;
        animation.fillGradient = Gradient.Between(HudLook.Battery, HudLook.Accent);
        animation.loopAnimation = true;
        animation.delayBetweenLoops = 0.2f;
        animation.fillDuration = 1.2f;
        animation.pingPongReturnDuration = 0.6f;
        hint.GameObject.SetActive(true);
        return animation;
    }

    /// <summary>
    /// Sets the stage for the scripted strike under one parent, then hands every prop to
    /// TutorialAnimation, which is added last so that all it refers to exists.
    /// </summary>
    private static void BuildIntro(GameObject scripts, LevelLayout layout, LevelTutorial lessons, SceneParts parts, Shapes shapes, TutorialSequenceInFirstLevel sequence)
    {
        var intro = lessons.Intro;
        var props = new GameObject("Intro props");
        var terrain = layout.Terrain;
        // The truck's two ends are put on the terrain, so the level's data needs no exact height
        // for them. The strike point, the drone's start and the camera's goal are used as given.
        var truckStart = terrain.OnGround(intro.TruckStart);
        var truckEnd = terrain.OnGround(intro.TruckEnd);
        var heading = truckEnd - truckStart;
        // Yaw 0 faces +z, so the x difference comes first: a drive of 10 along x and 10 along z
        // gives 45 degrees. A truck that doesn't move keeps yaw 0.
        var yaw = heading.LengthSquared() > 0f ? float.RadiansToDegrees(MathF.Atan2(heading.X, heading.Z)) : 0f;

        var truck = IntroTruck(shapes, props.Transform, "Intro truck", TargetLook.SandColor, Palette.Olive);
        truck.Transform.SetPositionAndRotation(truckStart, Rotations.Euler(0f, yaw, 0f));
        // The wreck waits where the drive ends, with the same heading and an 8 degree roll. It is
        // a second object for the script to show, not the first truck changed.
        var wreck = IntroTruck(shapes, props.Transform, "Intro truck wreck", Palette.Wreck, TargetLook.SootColor);
        wreck.Transform.SetPositionAndRotation(truckEnd, Rotations.Euler(0f, yaw, 8f));
        var truckGoal = Marker(props.Transform, "Intro truck goal", truckEnd);
        var strike = Marker(props.Transform, "Intro strike point", intro.StrikePoint);
        var cameraGoal = Marker(props.Transform, "Intro camera goal", intro.CameraTarget);

        var drone = new GameObject("Intro drone");
        drone.Transform.SetParent(props.Transform);
        // The drone faces the strike point from the start; the two points must differ, or there is
        // no direction to look in.
        drone.Transform.SetPositionAndRotation(intro.DroneStart, Rotations.LookRotation(intro.StrikePoint - intro.DroneStart));
        DroneModel.Build(shapes, drone.Transform, Palette.Olive, HudLook.Ally);

        var template = ExplosionEffectTemplate.Build();
        // Switched off before it is copied, so that the effect isn't already playing when the
        // scene opens.
        template.SetActive(false);
        var blast = GameObject.Instantiate(template, props.Transform);
        // This system emits nothing by itself: zero rate, no loop, no play on awake. It gives the
        // script a particle system on the blast's root to hold as its explosion.
        var effect = blast.AddComponent<ParticleSystem>();
        effect.RateOverTime = 0f;
        effect.Looping = false;
        effect.PlayOnAwake = false;

        var animation = scripts.AddComponent<TutorialAnimation>();
        animation.drone = drone;
        animation.droneExplosion = effect;
        animation.ural = truck;
        animation.destroyedUral = wreck;
        animation.uralTarget = truckGoal;
        animation.target = strike;
        // Stays null when the level has no first camera stop.
        animation.camObject = parts.FirstCameraStop?.GameObject;
        animation.camTarget = cameraGoal;
        animation.flyingDuration = intro.FlightSeconds;
        animation.detonationDelay = intro.DetonationDelay;
        animation.tutorialSequence = sequence;
        animation.audioSource = scripts.AddComponent<AudioSource>();
        // Follows the voice channel's mixer group, so the intro's lines obey the same volume.
        // Without an audio manager the group is null.
        animation.audioSource.OutputAudioMixerGroup = AudioManager.Instance?.voiceAudioSource?.OutputAudioMixerGroup;
        animation.lowBatteryAudioClipKey = lessons.LowBatteryVoice;
        animation.disconnectingAudioClipKey = lessons.DisconnectingVoice;
    }

    /// <summary>
    /// An empty object that gives the script a transform to aim at. The position is set after
    /// parenting, so the parent can't shift it.
    /// </summary>
    private static Transform Marker(Transform parent, string name, Vector3 position)
    {
        var marker = new GameObject(name).Transform;
        marker.SetParent(parent);
        marker.Position = position;
        return marker;
    }

    /// <summary>A plain truck of blocks: the intro's is never a unit, only a picture of one.</summary>
    private static GameObject IntroTruck(Shapes shapes, Transform parent, string name, Color body, Color cover)
    {
        var truck = new GameObject(name);
        truck.Transform.SetParent(parent);
        // The truck's front is +z, which the yaw in BuildIntro relies on. Its origin is at ground
        // level: the bed spans 0.7 to 1.1 in height and the cover starts at 1.1, right on top of
        // it.
        shapes.Part(truck.Transform, "Cab", shapes.Box, new Vector3(0f, 1.5f, 2.6f), new Vector3(2.5f, 1.6f, 2f), body);
        shapes.Part(truck.Transform, "Bed", shapes.Box, new Vector3(0f, 0.9f, -1.1f), new Vector3(2.5f, 0.4f, 5.2f), body);
        shapes.Part(truck.Transform, "Cover", shapes.Box, new Vector3(0f, 1.8f, -1.1f), new Vector3(2.4f, 1.4f, 5f), cover);
        foreach (var z in new[] { -2.6f, -1.4f, 2.6f })
        {
            foreach (var x in new[] { -1.15f, 1.15f })
            {
                // The quarter turn about z lays the cylinder's axis across the truck. A wheel 1 m
                // across with its centre at 0.5 just touches the ground.
                shapes.Part(truck.Transform, "Wheel", shapes.Cylinder, new Vector3(x, 0.5f, z), new Vector3(1f, 0.35f, 1f), TargetLook.RubberColor, Rotations.Euler(0f, 0f, 90f));
            }
        }

        return truck;
    }

    /// <summary>
    /// Creates the gates in the order of the level's checkpoints and gives the course its stage
    /// limits, start points, sounds and lesson names, all from the level's data.
    /// </summary>
    private static void BuildCourse(GameObject scripts, LevelLayout layout, LevelTutorial lessons, SceneParts parts, Shapes shapes, TutorialSequenceInFirstLevel sequence,
        FadeInOutAnimation fade, JoystickAnimationController stickHint, AccelerationPressAnimation throttleHint)
    {
        var gates = new GameObject("Course gates");
        var course = scripts.AddComponent<TutorialController>();
        for (var i = 0; i < lessons.Checkpoints.Count; i++)
        {
            // A gate's place in the list and the index it carries are the same number; the stage
            // limits below are indices into this list.
            course.checkpoints.Add(Gate(shapes, gates.Transform, lessons.Checkpoints[i], i));
        }

        course.stage1LastCheckpointIndex = lessons.Stage1LastCheckpoint;
        // The second stage ends at the last gate: with eight checkpoints this is 7.
        course.stage2LastCheckpointIndex = lessons.Checkpoints.Count - 1;
        course.secondTutorialIndex = lessons.SecondStageCheckpoint;
        course.firstTutorialIndex = lessons.JoystickCheckpoint;
        course.joystickAC = stickHint;
        course.accelerationAC = throttleHint;
        course.tutorialSequenceInFirstLevel = sequence;
        course.fadeInOutAnimation = fade;
        course.spawnPoint = parts.Spawner;
        course.waypoint = parts.Route;
        course.watchPoint = parts.WatchPoint;
        course.secondStageSpawnPoint = lessons.SecondStageSpawn;
        course.secondStageWatchPoint = lessons.SecondStageWatch;
        course.checkpointAudioSource = scripts.AddComponent<AudioSource>();
        course.checkpointAudioSource.OutputAudioMixerGroup = AudioManager.Instance?.voiceAudioSource?.OutputAudioMixerGroup;
        // Checkpoint sounds and voice lines share one source, separate from the one the intro adds
        // to the same object.
        course.voiceAudioSource = course.checkpointAudioSource;
        course.audioClip = Audio.AudioContent.Clip(Audio.AudioContent.ResultsProgressKey);
        course.specialAudioClipKey = lessons.SpecialVoice;
        course.disconnectingAudioClipKey = lessons.DisconnectingVoice;
        course.showDebugInfo = false;
        course.tutorialSequences = new TutorialController.TutorialSequences
        {
            initialTutorial = lessons.Names.Initial,
            joystickInitial = lessons.Names.Joystick,
            acceleration = lessons.Names.Acceleration,
            restart = lessons.Names.Restart,
            finalTutorial = lessons.Names.Final,
            onBatteryLow = lessons.Names.BatteryLow,
        };
        _ = layout;
    }

    /// <summary>A square frame in the accent colour; flying through its opening passes it.</summary>
    private static CheckpointProvider Gate(Shapes shapes, Transform parent, LevelTutorialCheckpoint row, int index)
    {
        var gate = new GameObject("Checkpoint " + index) { Layer = Dravonel.Core.GameLayers.NoDroneCollision };
        // Off until the collider and the index are set, so that no pass can be reported with a
        // wrong index.
        gate.SetActive(false);
        gate.Transform.SetParent(parent);
        gate.Transform.SetPositionAndRotation(row.Position, Rotations.Euler(0f, row.Yaw, 0f));
        // The position is the centre of the opening, so the bars lie half a size away from it.
        var half = row.Size * 0.5f;
        const float Bar = 0.8f;
        // The horizontal bars are longer by one bar's thickness to close the corners. For a size
        // of 10 they reach 5.4 to each side, as do the outer faces of the side bars, and the clear
        // opening is 9.2.
        shapes.Part(gate.Transform, "Top", shapes.Box, new Vector3(0f, half, 0f), new Vector3(row.Size + Bar, Bar, Bar), HudLook.Accent);
        shapes.Part(gate.Transform, "Bottom", shapes.Box, new Vector3(0f, -half, 0f), new Vector3(row.Size + Bar, Bar, Bar), HudLook.Accent);
        shapes.Part(gate.Transform, "Left", shapes.Box, new Vector3(-half, 0f, 0f), new Vector3(Bar, row.Size, Bar), HudLook.Accent);
        shapes.Part(gate.Transform, "Right", shapes.Box, new Vector3(half, 0f, 0f), new Vector3(Bar, row.Size, Bar), HudLook.Accent);
        var trigger = gate.AddComponent<BoxCollider>();
        // The trigger reaches the middle of the bars and is 3 m deep, far deeper than the 0.8 m
        // frame, so a fast drone is less likely to cross it between two physics steps.
        trigger.Size = new Vector3(row.Size, row.Size, 3f);
        // A trigger reports the drone without stopping it.
        trigger.IsTrigger = true;
        var checkpoint = gate.AddComponent<CheckpointProvider>();
        checkpoint.checkpointIndex = index;
        gate.SetActive(true);
        return checkpoint;
    }
}
