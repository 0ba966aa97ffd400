/*
 * Animates an object around the pose it had at Start and can fade it out once. Start records the
 * position, scale and material; Update derives each frame's pose from them and counts the delay;
 * the coroutine then lowers the alpha and disables the component, which ends the motion too.
 */
using System.Collections;
using System.Numerics;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Loop;
using Dravonel.Engine.Mathx;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;

namespace Dravonel.Drone;

/// <summary>
/// An idle presentation animation (bounce and spin, or pulse and spin) with an optional fade of the
/// material's "GlobalAlpha" after a delay; once faded the component stops and the object stays,
/// invisible through its alpha.
/// </summary>
public sealed class AnimatedObjectController : Component
{
    private static readonly int GlobalAlphaId = ShaderProperties.ToId("GlobalAlpha");

    public AnimationType currentAnimation = AnimationType.None;
    public float rotationSpeed = 50f;
    public float bounceAmplitude = 0.5f;
    public float bounceFrequency = 1f;
    public float scaleRotationSpeed = 30f;
    public float scaleMin = 0.8f;
    public float scaleMax = 1.2f;
    public float scaleFrequency = 1f;
    public bool enableFadeOut = true;
    public float fadeDelay = 10f;
    public float fadeDuration = 2f;

    private Vector3 _initialPosition;
    private Vector3 _initialScale;
    private Material? _materialInstance;
    private float _timeAlive;
    private bool _fadeStarted;

    public enum AnimationType
    {
        None = 0,
        BounceAndRotate = 1,
        ScaleAndRotate = 2,
    }

    protected override void Start()
    {
        // The bounce and pulse are computed from these stored values, not added to the last
        // frame's, so they do not drift.
        _initialPosition = Transform.Position;
        _initialScale = Transform.LocalScale;
        var renderer = GetComponent<Renderer>() ?? GetComponentInChildren<Renderer>();
        if (renderer is null)
        {
            Log.Error("AnimatedObjectController: no renderer to animate.", this);
            Enabled = false;
            return;
        }

        _materialInstance = renderer.Material;
        // With no motion and no fade there is nothing to update; with a fade, None still has to
        // stay enabled to count the delay.
        if (currentAnimation == AnimationType.None && !enableFadeOut)
        {
            Enabled = false;
        }
    }

    protected override void Update()
    {
        var deltaTime = Time.DeltaTime;
        if (enableFadeOut && !_fadeStarted)
        {
            _timeAlive += deltaTime;
            if (_timeAlive >= fadeDelay)
            {
                // Set before the coroutine starts, so later frames neither count nor start a
                // second fade.
                _fadeStarted = true;
                StartCoroutine(FadeOutAndDisableRoutine());
            }
        }

        var t = Time.TimeSinceStart;
        switch (currentAnimation)
        {
            case AnimationType.BounceAndRotate:
                Transform.Rotate(new Vector3(0f, 0f, rotationSpeed * deltaTime));
                // The height swings by bounceAmplitude either side of the starting Y, and the
                // whole position is rewritten, so outside moves are overridden while this runs.
                Transform.Position = _initialPosition with { Y = _initialPosition.Y + (bounceAmplitude * MathF.Sin(t * bounceFrequency)) };
                break;
            case AnimationType.ScaleAndRotate:
                Transform.Rotate(new Vector3(0f, 0f, scaleRotationSpeed * deltaTime));
                // The sine is remapped from -1..1 to 0..1: at sine 0 the factor is 0.5, and the
                // default limits give 0.8 + 0.4 * 0.5 = 1.0.
                var s = scaleMin + ((scaleMax - scaleMin) * Scalar.Clamp01((MathF.Sin(t * scaleFrequency) + 1f) * 0.5f));
                Transform.LocalScale = _initialScale * s;
                break;
        }
    }

    private IEnumerator FadeOutAndDisableRoutine()
    {
        var material = _materialInstance;
        if (material is null || !material.HasProperty(GlobalAlphaId))
        {
            Log.Error("AnimatedObjectController: the material has no \"GlobalAlpha\" to fade.", this);
            Enabled = false;
            yield break;
        }

        // The fade scales the alpha found here, so a material already at 0.6 passes 0.3 halfway
        // through.
        var startAlpha = material.GetFloat(GlobalAlphaId);
        var elapsed = 0f;
        while (elapsed < fadeDuration)
        {
            elapsed += Time.DeltaTime;
            material.SetFloat(GlobalAlphaId, startAlpha * (1f - Scalar.Clamp01(elapsed / fadeDuration)));
            yield return null;
        }

        // Needed when fadeDuration is zero or less: the loop is then skipped, and this alone makes
        // the object invisible.
        material.SetFloat(GlobalAlphaId, 0f);
        Enabled = false;
    }
}
