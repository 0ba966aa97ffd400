/*
 * Runs a timed set piece from LateUpdate, in three steps: the bone's height is turned into zoom
 * and glow, the clock fires whatever has come due, and the flip-book frames are written to the
 * decal material. The clock advances before the flip-book reads it, so both use the same time when
 * no animator is set. Start must come first, since it resolves the shader ids, hashes the override
 * names and makes the private decal material that OnDestroy later destroys.
 */
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Dravonel.Engine.Audio;
using Dravonel.Engine.Loop;
using Dravonel.Engine.Mathx;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.Rendering.Animation;
using Dravonel.Engine.Rendering.Particles;
using Dravonel.Engine.UI;
using Dravonel.UI;

namespace Dravonel.Drone;

/// <summary>
/// Drives a short set piece: an animated bone's height sets the camera's zoom and a global anticipation
/// glow; a clock started with the component plays an opening sound and three timed particle phases
/// (the last also starts the UI movers); and a decal's material plays a flip-book over an atlas, on that
/// clock or in step with an animator's current state.
/// </summary>
[SuppressMessage("Naming", "CA1707:Identifiers should not contain underscores", Justification = "The content refers to the component by this name.")]
public sealed class Bone_Dependency_Controller : Component
{
    public Transform? cameraBone;
    public Camera? mainCamera;
    public float minFocalLength = 50f;
    public float maxFocalLength = 120f;
    public bool usePhysicalCamera = true;
    public float minGlow;
    public float maxGlow = 1f;
    public float fallPhaseTime = 0.1f;
    public float prepPhaseTime = 1.2f;
    public float releasePhaseTime = 2.5f;
    public AudioSource? openSound;
    public float openSoundTime;
    public DecalProjector? decalProjector;
    public float defaultLoopDuration = 3.084f;
    public float defaultStartTime = 0.06f;
    public float defaultEndTime = 3.01f;
    public int defaultStartFrame;
    public int defaultEndFrame = 63;
    public float defaultColumns = 8f;
    public float defaultRows = 8f;
    public UiRect defaultAtlasRect = new(0f, 0f, 1f, 1f);
    public Animator? targetAnimator;
    public int animatorLayer;
    public AnimatorFrameSync?[] animatorOverrides = Array.Empty<AnimatorFrameSync?>();
    public float stopBlendingTimeMargin = 0.05f;
    public float holdEndFrameAfterLoop = 0.02f;
    public ParticleSystem?[] fallParticles = Array.Empty<ParticleSystem?>();
    public ParticleSystem?[] prepParticles = Array.Empty<ParticleSystem?>();
    public ParticleSystem?[] releaseParticles = Array.Empty<ParticleSystem?>();
    public MoveUI?[] moveUIs = Array.Empty<MoveUI?>();

    private Material? _decalMaterial;
    private float _globalInternalTimer;
    private bool _playedFall;
    private bool _playedPrep;
    private bool _playedRelease;
    private bool _playedOpenSound;
    private int _anticipationGlowId;
    private int _frameAId;
    private int _frameBId;
    private int _blendId;
    private int _columnsId;
    private int _rowsId;
    private int _atlasRectId;
    /// <summary>
    /// Remembers the state last looked up, so the override list is searched only when the
    /// animator's state changes.
    /// </summary>
    private int _lastAnimatorStateHash;
    private AnimatorFrameSync? _activeOverride;

    /// <summary>
    /// Null before Start, after OnDestroy, and when the projector or its material is missing.
    /// </summary>
    public Material? DecalMaterial => _decalMaterial;

    protected override void Start()
    {
        _anticipationGlowId = ShaderProperties.ToId("_AnticipationGlow");
        _frameAId = ShaderProperties.ToId("_FrameA");
        _frameBId = ShaderProperties.ToId("_FrameB");
        _blendId = ShaderProperties.ToId("_Blend");
        _columnsId = ShaderProperties.ToId("_Columns");
        _rowsId = ShaderProperties.ToId("_Rows");
        _atlasRectId = ShaderProperties.ToId("_AtlasRect");

        foreach (var entry in animatorOverrides)
        {
            if (entry is not null)
            {
                // FindOverride compares hashes, not names, so a stateName changed after this point
                // has no effect.
                entry.stateHash = Animator.StringToHash(entry.stateName);
            }
        }

        if (mainCamera is not null && usePhysicalCamera)
        {
            mainCamera.UsePhysicalProperties = true;
        }

        if (decalProjector?.SharedMaterial is { } shared)
        {
            // The frames are written to a copy, so other users of the shared material do not
            // change with this decal. Without a copy, LateUpdate skips the flip-book.
            _decalMaterial = new Material(shared) { Name = shared.Name + " (Flip-book)" };
            decalProjector.SharedMaterial = _decalMaterial;
        }

        // Clears the three groups so that none is seen before its phase time.
        Silence(fallParticles);
        Silence(prepParticles);
        Silence(releaseParticles);
    }

    protected override void OnDestroy()
    {
        if (_decalMaterial is not null)
        {
            Destroy(_decalMaterial);
            _decalMaterial = null;
        }
    }

    protected override void LateUpdate()
    {
        ZoomAndGlow();
        AdvanceClock();
        if (_decalMaterial is not null)
        {
            DriveFlipBook(_decalMaterial);
        }
    }

    private void ZoomAndGlow()
    {
        // Without a bone the glow is not written either, and the global keeps its last value.
        if (cameraBone is null)
        {
            return;
        }

        // Only local heights from 0 to 1 have an effect; beyond them the zoom and glow stay at
        // their limits.
        var h = Scalar.Clamp01(cameraBone.LocalPosition.Y);
        if (mainCamera is not null)
        {
            // At height 0.5 the defaults give 50 + 0.5 * 70 = 85. The same range serves as focal
            // length or as field of view, so a rising bone narrows the view in the first case and
            // widens it in the second.
            var value = minFocalLength + (h * (maxFocalLength - minFocalLength));
            if (usePhysicalCamera)
            {
                mainCamera.FocalLength = value;
            }
            else
            {
                mainCamera.FieldOfView = value;
            }
        }

        Shader.SetGlobalFloat(_anticipationGlowId, minGlow + (h * (maxGlow - minGlow)));
    }

    private void AdvanceClock()
    {
        // Each flag below is set once and not reset, so a phase fires a single time. A long frame
        // can fire several: a first step of 1.5 plays both the fall and prep groups at the default
        // times.
        _globalInternalTimer += Time.DeltaTime;
        if (!_playedOpenSound && _globalInternalTimer >= openSoundTime)
        {
            _playedOpenSound = true;
            openSound?.Play();
        }

        if (!_playedFall && _globalInternalTimer >= fallPhaseTime)
        {
            _playedFall = true;
            Play(fallParticles);
        }

        if (!_playedPrep && _globalInternalTimer >= prepPhaseTime)
        {
            _playedPrep = true;
            Play(prepParticles);
        }

        if (!_playedRelease && _globalInternalTimer >= releasePhaseTime)
        {
            _playedRelease = true;
            Play(releaseParticles);
            foreach (var mover in moveUIs)
            {
                if (mover is not null)
                {
                    // The mover's object is made active before its animation is started.
                    mover.GameObject.SetActive(true);
                    mover.PlayAnimation();
                }
            }
        }
    }

    private void DriveFlipBook(Material material)
    {
        // Without an animator the clock is not wrapped, so the flip-book plays once and then holds
        // its end frame.
        var timer = _globalInternalTimer;
        var startTime = defaultStartTime;
        var endTime = defaultEndTime;
        var startFrame = defaultStartFrame;
        var endFrame = defaultEndFrame;
        var columns = defaultColumns;
        var rows = defaultRows;
        var atlas = defaultAtlasRect;
        if (targetAnimator is not null)
        {
            var state = targetAnimator.GetCurrentAnimatorStateInfo(animatorLayer);
            if (state.ShortNameHash != _lastAnimatorStateHash)
            {
                _lastAnimatorStateHash = state.ShortNameHash;
                // A state with no matching entry gives null, and the default settings apply.
                _activeOverride = FindOverride(state.ShortNameHash);
            }

            var loopDuration = defaultLoopDuration;
            if (_activeOverride is { } entry)
            {
                loopDuration = entry.loopDuration;
                startTime = entry.animationStartTime;
                endTime = entry.animationEndTime;
                startFrame = entry.startFrame;
                endFrame = entry.endFrame;
                columns = entry.columns;
                rows = entry.rows;
                atlas = entry.atlasRect;
            }

            // Turns the state's progress into time: 2 passes of a 2-second state make 4. If the
            // state loops, the remainder by the loop duration is used, so 4 becomes 0.916 with the
            // default 3.084.
            timer = state.NormalizedTime * state.Length;
            if (state.Loop && loopDuration > 0f)
            {
                timer %= loopDuration;
            }
        }

        material.SetFloat(_columnsId, columns);
        material.SetFloat(_rowsId, rows);
        material.SetVector(_atlasRectId, new Vector4(atlas.X, atlas.Y, atlas.Width, atlas.Height));
        WriteFrames(material, timer, startTime, endTime, startFrame, endFrame);
    }

    private void WriteFrames(Material material, float timer, float startTime, float endTime, int startFrame, int endFrame)
    {
        float t;
        bool blending;
        if (timer < startTime)
        {
            t = 0f;
            blending = false;
        }
        else
        {
            // An end time not after the start time would divide by zero or run backwards, so
            // progress stays 0.
            t = endTime > startTime ? Scalar.Clamp01((timer - startTime) / (endTime - startTime)) : 0f;
            if (timer > endTime)
            {
                t = 1f;
                blending = false;
            }
            else
            {
                // Blending stops shortly before the end, at 2.96 with the defaults, and the end
                // frame is shown from there.
                blending = timer < endTime - stopBlendingTimeMargin;
            }
        }

        var n = Math.Abs(endFrame - startFrame);
        if (n == 0)
        {
            // With a single frame nothing is written, so the material keeps the frame and blend
            // values it already has.
            return;
        }

        // The end frame is the starting choice. It stays while the timer is below
        // holdEndFrameAfterLoop, so a loop that has just wrapped shows its last frame a moment
        // longer.
        int a = n;
        int b = n;
        var blend = 0f;
        if (timer >= holdEndFrameAfterLoop)
        {
            if (blending)
            {
                // With 63 steps and t = 0.5 the position is 31.5: frames 31 and 32 are mixed at
                // 0.5. The cap on b keeps it from passing the end frame.
                a = (int)MathF.Floor(n * t);
                b = Math.Min(a + 1, n);
                blend = (n * t) - a;
            }
            else if (t <= 0.5f)
            {
                // Outside blending the nearer end is shown: before the start time t is 0 and gives
                // the first frame, past the end time t is 1 and leaves the last.
                a = 0;
                b = 0;
            }
        }

        // An end frame below the start plays backwards: from 10 to 4, step 2 is frame 8.
        var direction = endFrame < startFrame ? -1 : 1;
        material.SetFloat(_frameAId, startFrame + (direction * a));
        material.SetFloat(_frameBId, startFrame + (direction * b));
        material.SetFloat(_blendId, blend);
    }

    private AnimatorFrameSync? FindOverride(int stateHash)
    {
        foreach (var entry in animatorOverrides)
        {
            // Null entries are skipped, and of two entries with the same hash the earlier one
            // wins.
            if (entry is not null && entry.stateHash == stateHash)
            {
                return entry;
            }
        }

        return null;
    }

    private static void Silence(ParticleSystem?[] systems)
    {
        foreach (var system in systems)
        {
            if (system is not null)
            {
                // Child systems are not included, so they must be listed themselves to be cleared.
                system.Stop(withChildren: false, ParticleStopBehavior.StopEmittingAndClear);
            }
        }
    }

    private static void Play(ParticleSystem?[] systems)
    {
        foreach (var system in systems)
        {
            if (system is null)
            {
                continue;
            }

            if (!system.GameObject.ActiveSelf)
            {
                system.GameObject.SetActive(true);
            }

            // Clearing first makes a system that is already running begin again from empty.
            system.Stop(withChildren: false, ParticleStopBehavior.StopEmittingAndClear);
            system.Play(withChildren: false);
        }
    }
}
