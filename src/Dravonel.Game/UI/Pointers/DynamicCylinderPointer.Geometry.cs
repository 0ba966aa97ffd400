/*
 * Carries out the steps that LateUpdate strings together: visibility test, screen-edge point,
 * obstacle cast, flare placement and the line itself. InitializeReferences must have found a
 * camera for the screen-based steps; without one they fall back to simple results. The flares are
 * instances made once from their templates, and a flag beside each mirrors whether it is active,
 * so particles restart only on a change from hidden to shown. UpdateCylinderTransform runs last
 * and can still hide a beam that is too short.
 */
using System.Numerics;
using Dravonel.Engine.Mathx;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Physics;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.Rendering.Particles;

namespace Dravonel.UI.Pointers;

public sealed partial class DynamicCylinderPointer
{
    private const string SourceFlareSuffix = " (Beam Source)";
    private const string ImpactFlareSuffix = " (Beam Impact)";

    /// <summary>Set-up is retried every late update until a camera (when adaptive) and the pointer object exist.</summary>
    private void InitializeReferences()
    {
        // Without a separate pointer object the component's own object carries the line, which
        // SetPointerVisualsActive has to allow for.
        _pointerTransform ??= Transform;
        _pointerRenderer ??= _pointerTransform.GameObject.GetComponent<LineRenderer>();
        if (!_targetCamera)
        {
            _targetCamera = Camera.Main;
        }

        _cameraTransform = _targetCamera is { } camera ? camera.Transform : null;
        _isInitialized = (_targetCamera is not null || !ScreenAdaptive) && _pointerTransform is not null;
        // The null test on the instance keeps a repeated set-up from making a second flare.
        if (_sourceFlareInstance is null && _sourceFlareTemplate is { } sourceTemplate)
        {
            _sourceFlareInstance = CreateFlare(sourceTemplate, SourceFlareSuffix, out _sourceFlareSystems);
            _sourceFlareVisibleState = _sourceFlareInstance.ActiveSelf;
        }

        if (_impactFlareInstance is null && _impactFlareTemplate is { } impactTemplate)
        {
            _impactFlareInstance = CreateFlare(impactTemplate, ImpactFlareSuffix, out _impactFlareSystems);
            _impactFlareInstance.Transform.LocalScale = _impactFlareBaseScale;
            _impactFlareVisibleState = _impactFlareInstance.ActiveSelf;
        }

        if (!_flareIntensityReady)
        {
            InitializeFlareIntensity();
        }
    }

    /// <summary>
    /// Succeeds only if the flare's renderer has a material with the named float. That value
    /// becomes the base UpdateFlares scales; otherwise the ready flag stays false and the flare's
    /// intensity is left alone.
    /// </summary>
    private void InitializeFlareIntensity()
    {
        if (_impactFlareInstance is not { } flare || string.IsNullOrEmpty(_flareIntensityProperty))
        {
            return;
        }

        _impactFlareRenderer = flare.GetComponentInChildren<ParticleSystemRenderer>(includeInactive: true);
        _flareIntensityId = Shader.PropertyToID(_flareIntensityProperty);
        if (_impactFlareRenderer?.SharedMaterial is { } material && material.HasFloat(_flareIntensityId))
        {
            _flareBaseIntensity = material.GetFloat(_flareIntensityId);
            _flarePropertyBlock ??= new MaterialPropertyBlock();
            _flareIntensityReady = true;
        }
    }

    /// <summary>
    /// Inactive children are included, so the returned array covers the whole flare. This is why
    /// later calls on each system pass withChildren as false.
    /// </summary>
    private static GameObject CreateFlare(GameObject template, string suffix, out ParticleSystem[] systems)
    {
        var flare = GameObject.Instantiate(template);
        flare.Name = template.Name + suffix;
        systems = flare.GetComponentsInChildren<ParticleSystem>(includeInactive: true);
        Restart(systems);
        return flare;
    }

    /// <summary>
    /// The margin widens the screen on each side: at 0.08, X and Y may run from -0.08 to 1.08.
    /// Points behind the camera have no positive Z and fail. Without a camera nothing counts as
    /// visible.
    /// </summary>
    private bool IsVisibleOnScreen(Vector3 world)
    {
        if (_targetCamera is not { } camera)
        {
            return false;
        }

        var v = camera.WorldToViewportPoint(world);
        var low = -_visibilityMargin;
        var high = 1f + _visibilityMargin;
        return v.Z > 0f && v.X >= low && v.X <= high && v.Y >= low && v.Y <= high;
    }

    /// <summary>A point just past the screen edge, in the direction of <paramref name="target"/> as seen from <paramref name="anchor"/>.</summary>
    public Vector3 Calculate2DScreenEdgeTargetPosition(Vector3 anchor, Vector3 target)
    {
        if (_targetCamera is not { } camera || _cameraTransform is not { } cameraTransform)
        {
            return target;
        }

        var a3 = camera.WorldToViewportPoint(anchor);
        var t3 = camera.WorldToViewportPoint(target);
        // An anchor behind the camera has no usable screen position, so the screen's centre stands
        // in for it.
        var a = a3.Z > 0f ? new Vector2(a3.X, a3.Y) : new Vector2(0.5f, 0.5f);
        // Projection mirrors points behind the camera through the screen's centre, so the flip
        // restores the side they are on: (0.2, 0.5) is used as (0.8, 0.5).
        var t = t3.Z > 0f ? new Vector2(t3.X, t3.Y) : new Vector2(1f - t3.X, 1f - t3.Y);
        var d = t - a;
        // When both points fall on the same spot there is no direction to normalise, so straight
        // up is used.
        d = d.LengthSquared() < 1e-5f ? Vector2.UnitY : Vector2.Normalize(d);
        // The smaller distance is the edge met first. From (0.5, 0.5) heading (1, 0), X gives 0.5
        // and Y gives MaxValue; with an overshoot of 0.3 the point lands at (1.3, 0.5).
        var distance = MathF.Min(AxisDistance(a.X, d.X), AxisDistance(a.Y, d.Y)) + _viewportOvershoot;
        // The edge point is placed at the anchor's own depth along the camera's view. An anchor
        // nearer than 0.5, or behind the camera, uses _edgeDistance instead.
        var depth = Vector3.Dot(anchor - cameraTransform.Position, cameraTransform.Forward);
        if (depth < 0.5f)
        {
            depth = _edgeDistance;
        }

        var screen = a + d * distance;
        var edge = camera.ViewportToWorldPoint(new Vector3(screen.X, screen.Y, depth));
        var outward = edge - anchor;
        var length = outward.Length();
        if (length <= 0.001f)
        {
            return edge;
        }

        outward /= length;
        // The fixed mode measures from the anchor, 2.5 + 4 = 6.5 units with the default values;
        // the other mode goes 4 units beyond the edge point.
        return _offscreenSizeMode == OffscreenSizeMode.FixedLengthPointer
            ? anchor + outward * (_fixedOffscreenLength + _edgeOvershootDistance)
            : edge + outward * _edgeOvershootDistance;
    }

    /// <summary>
    /// Distance to travel until this coordinate reaches 1 when rising or 0 when falling: from 0.25
    /// at -0.5 it is 0.5. A nearly level axis returns MaxValue, so the caller's Min picks the other
    /// one.
    /// </summary>
    private static float AxisDistance(float from, float direction)
    {
        if (direction > 1e-5f)
        {
            return (1f - from) / direction;
        }

        return direction < -1e-5f ? (0f - from) / direction : float.MaxValue;
    }

    /// <summary>Colliders of the muzzle's, the anchor's or the beam's own hierarchy never block it.</summary>
    private bool CheckLineOfSightBlocked(Vector3 start, Vector3 end, out Vector3 hitPoint, out Vector3 hitNormal)
    {
        // The out values are filled first, so a caller that is told the way is clear still gets
        // the unobstructed end.
        hitPoint = end;
        hitNormal = Vector3.UnitY;
        var offset = end - start;
        var distance = offset.Length();
        if (distance < 0.001f)
        {
            return false;
        }

        var direction = offset / distance;
        // A radius of practically zero uses a thin ray; anything larger sweeps a sphere, which
        // also meets obstacles beside the line.
        var hit = _castRadius <= 1e-4f
            ? Physics.Raycast(start, direction, out var rayHit, distance, _collisionLayerMask, _triggerInteraction)
            : Physics.SphereCast(start, _castRadius, direction, out rayHit, distance, _collisionLayerMask, _triggerInteraction);
        if (!hit || rayHit.Collider is not { } collider || IsIgnored(collider.Transform))
        {
            return false;
        }

        hitPoint = rayHit.Point;
        hitNormal = rayHit.Normal;
        return true;
    }

    private bool IsIgnored(Transform hit)
        => Within(hit, _anchorTransform) || Within(hit, _trackedTarget) || Within(hit, _pointerTransform);

    /// <summary>
    /// An unset root matches nothing, so a missing transform excludes no colliders.
    /// </summary>
    private static bool Within(Transform hit, Transform? root) => root is not null && (hit == root || hit.IsChildOf(root));

    private void UpdateFlares(Vector3 source, Vector3 impact)
    {
        _sourcePositionWS = source;
        _impactPositionWS = impact;
        _beamFacingCamera = 0f;
        var beam = impact - source;
        if (beam.Length() > 1e-4f && _cameraTransform is { } cameraTransform)
        {
            // Reaches 1 when the beam runs straight against the camera's view direction, and is 0
            // when it runs across or away.
            _beamFacingCamera = Scalar.Clamp01(-Vector3.Dot(Vector3.Normalize(beam), cameraTransform.Forward));
        }

        if (_sourceFlareInstance is { } sourceFlare)
        {
            sourceFlare.Transform.Position = source;
        }

        if (_impactFlareInstance is not { } impactFlare)
        {
            return;
        }

        impactFlare.Transform.Position = impact;
        // Fades the flare's growth out as the beam bends to the screen edge: at a transition
        // weight of 1 nothing is left and the smallest scale applies.
        var centre = 1f - Scalar.Clamp01(_currentTransitionWeight);
        var v = _targetCamera is { } camera ? camera.WorldToViewportPoint(impact) : Vector3.Zero;
        if (centre > 1e-4f && v.Z > 0f && _targetCamera is { } aspectCamera)
        {
            var offset = aspectCamera.Projection.FromCentre(new Vector2(v.X, v.Y));
            var r = offset.Length() / MathF.Max(_impactFlareCenterRadius, 0.01f);
            // Falls from 1 at the centre to 0 at the radius. Halfway out with power 2 it is 0.25,
            // which with scales 1 and 2 and no transition gives 1.25.
            centre *= MathF.Pow(1f - Scalar.Clamp01(r), _impactFlareCenterPower);
        }
        else
        {
            centre = 0f;
        }

        var scale = _impactFlareMinScale + (_impactFlareMaxScale - _impactFlareMinScale) * Scalar.Clamp01(centre);
        impactFlare.Transform.LocalScale = _impactFlareBaseScale * scale;
        if (_flareIntensityReady && _flarePropertyBlock is { } block && _impactFlareRenderer is { } renderer)
        {
            var facing = Scalar.Clamp01(MathF.Pow(_beamFacingCamera, _impactFlareFacingPower));
            // With power 3, a facing of 0.5 becomes 0.125, so the default bounds give 0.15 + 0.85
            // * 0.125 = 0.256 of the base. It goes through the property block; the shared material
            // is only read.
            block.SetFloat(_flareIntensityId, _flareBaseIntensity * (_impactFlareMinIntensity + (_impactFlareMaxIntensity - _impactFlareMinIntensity) * facing));
            renderer.SetPropertyBlock(block);
        }
    }

    private void UpdateCylinderTransform(Vector3 start, Vector3 end)
    {
        // LateUpdate has already switched the visuals on by now, so this takes them down again
        // within the same update.
        if (Vector3.Distance(start, end) < _minDistance)
        {
            SetPointerVisualsActive(false);
            return;
        }

        if (_pointerRenderer is { } line)
        {
            line.UseWorldSpace = true;
            // The line takes a full width, hence twice the radius.
            line.StartWidth = 2f * _radius;
            line.EndWidth = 2f * _radius;
            line.PositionCount = 2;
            line.SetPosition(0, start);
            line.SetPosition(1, end);
        }
    }

    /// <summary>Hiding always takes both flares down; the renderer and pointer object switch only on a change.</summary>
    private void SetPointerVisualsActive(bool visible)
    {
        if (!visible)
        {
            SetFlareActive(_sourceFlareInstance, _sourceFlareSystems, ref _sourceFlareVisibleState, false);
            SetFlareActive(_impactFlareInstance, _impactFlareSystems, ref _impactFlareVisibleState, false);
        }

        if (visible == _isPointerVisibleState)
        {
            return;
        }

        _isPointerVisibleState = visible;
        if (_pointerRenderer is { } renderer)
        {
            renderer.Enabled = visible;
        }

        // When the pointer is this component's own object, only the renderer is switched:
        // deactivating the object would also stop the LateUpdate that has to show the beam again.
        if (_pointerTransform is { } pointer && pointer.GameObject != GameObject)
        {
            pointer.GameObject.SetActive(visible);
        }
    }

    /// <summary>
    /// The caller's flag is updated with the object, so asking for the state it already has does
    /// nothing and leaves running particles undisturbed.
    /// </summary>
    private static void SetFlareActive(GameObject? flare, ParticleSystem[] systems, ref bool state, bool active)
    {
        if (flare is null || state == active)
        {
            return;
        }

        state = active;
        flare.SetActive(active);
        if (active)
        {
            Restart(systems);
        }
        else
        {
            foreach (var system in systems)
            {
                system.Stop(withChildren: false, ParticleStopBehavior.StopEmittingAndClear);
            }
        }
    }

    /// <summary>Pre-simulated so a shown flare is fully formed at once.</summary>
    private static void Restart(ParticleSystem[] systems)
    {
        foreach (var system in systems)
        {
            system.Clear(withChildren: false);
            var lifetime = system.StartLifetime.Largest;
            // A system without a lifetime has nothing to simulate ahead and is simply played.
            if (lifetime > 0f)
            {
                system.Simulate(lifetime, withChildren: false, restart: true);
            }

            system.Play(withChildren: false);
        }
    }
}
