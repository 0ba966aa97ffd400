/*
 * Runs a coroutine that carries a rectangle from point to point. RunLoop asks GetNextPointIndex
 * where to go, waits out the current point's pause, lets MoveToPoint start a position and a scale
 * tween, and records the new index once both have finished. The place on the route lives in
 * currentPointIndex and forward, which Stop leaves alone, so PlayAnimation can pick the route up
 * again. Disabling the component stops the route and nothing here restarts it on enabling;
 * PlayAnimation has to be called for that.
 */
using System.Collections;
using System.Numerics;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Tweening;
using Dravonel.Engine.UI;

namespace Dravonel.UI;

/// <summary>
/// Moves a UI rectangle through its points, tweening position and scale to each in turn and pausing at
/// each for its waiting time; the route stops at the end, loops, or goes back and forth.
/// </summary>
public sealed class MoveUI : Component
{
    /// <summary>
    /// Seconds used when a point's duration is zero or negative, so that a tween always gets a
    /// positive length.
    /// </summary>
    private const float ShortestMove = 0.01f;

    public MovePoint[] movePoints = Array.Empty<MovePoint>();
    public bool playOnAwake = true;
    public bool loop = true;
    public bool pingPong;
    public bool startAtFirstPoint = true;
    public Easing moveEase = Easing.Linear;
    public Easing scaleEase = Easing.Linear;
    public bool useLocalPosition;
    public RectTransform? rectTransform;
    /// <summary>
    /// The point reached last, not the one being approached: it changes on arrival, so a route
    /// stopped between points 1 and 2 still holds 1.
    /// </summary>
    public int currentPointIndex;
    /// <summary>
    /// The direction of travel, used only with pingPong.
    /// </summary>
    public bool forward = true;

    private Coroutine? _route;
    private Tween? _posTween;
    private Tween? _scaleTween;
    private bool _isPlaying;

    public bool IsPlaying => _isPlaying;

    protected override void Awake()
    {
        rectTransform ??= GetComponent<RectTransform>();
    }

    protected override void Start()
    {
        if (movePoints.Length > 0 && startAtFirstPoint)
        {
            ApplyPointInstant(0);
        }

        if (playOnAwake)
        {
            PlayAnimation();
        }
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy() => Stop();

    /// <summary>(Re)starts the route from the point reached last; with fewer than two points it stays stopped.</summary>
    public void PlayAnimation()
    {
        // Stopping first keeps two routes from running on the same rectangle. An inactive
        // component then stays stopped, just as a route that is too short does.
        Stop();
        if (movePoints.Length < 2 || !IsActiveAndEnabled)
        {
            return;
        }

        _isPlaying = true;
        _route = StartCoroutine(RunLoop());
    }

    /// <summary>Stops the route and both tweens where they are.</summary>
    public void Stop()
    {
        if (_route is not null)
        {
            StopCoroutine(_route);
            _route = null;
        }

        _posTween?.Kill();
        _scaleTween?.Kill();
        _posTween = null;
        _scaleTween = null;
        _isPlaying = false;
    }

    /// <summary>Replaces the route and goes back to its first point; it does not start it.</summary>
    public void SetMovePoints(MovePoint[] points)
    {
        Stop();
        movePoints = points;
        currentPointIndex = 0;
        forward = true;
        if (movePoints.Length > 0 && startAtFirstPoint)
        {
            ApplyPointInstant(0);
        }
    }

    /// <summary>Appends a point; a running route takes it from its next step on.</summary>
    public void AddMovePoint(MovePoint point)
    {
        // The array is replaced by one a place longer; RunLoop reads the field anew at each step,
        // which is how a running route notices the point.
        var longer = new MovePoint[movePoints.Length + 1];
        movePoints.CopyTo(longer, 0);
        longer[^1] = point;
        movePoints = longer;
    }

    public void AddMovePoint(float x, float y, float scale, float duration, float waitTime)
        => AddMovePoint(new MovePoint(x, y, scale, duration, waitTime));

    /// <summary>
    /// Jumps without tweening and makes the point the current one; an index outside the route
    /// changes nothing. It does not stop a running route, whose tweens would go on moving the
    /// rectangle.
    /// </summary>
    public void ApplyPointInstant(int index)
    {
        if (rectTransform is null || index < 0 || index >= movePoints.Length)
        {
            return;
        }

        var point = movePoints[index];
        SetPosition(point.GetPosition());
        rectTransform.Transform.LocalScale = point.GetScale();
        currentPointIndex = index;
    }

    /// <summary>
    /// With three points a looping route gives 0, 1, 2, 0 and a one-way route stays at 2. With
    /// pingPong, which takes precedence over loop, it gives 0, 1, 2, 1, 0, and forward is flipped
    /// at each end. A single point under pingPong yields -1 or 1, which is why RunLoop checks the
    /// range.
    /// </summary>
    public int GetNextPointIndex()
    {
        var last = movePoints.Length - 1;
        if (!pingPong)
        {
            return currentPointIndex < last ? currentPointIndex + 1 : loop ? 0 : last;
        }

        if (forward)
        {
            if (currentPointIndex >= last)
            {
                forward = false;
                return currentPointIndex - 1;
            }

            return currentPointIndex + 1;
        }

        if (currentPointIndex > 0)
        {
            return currentPointIndex - 1;
        }

        forward = true;
        return currentPointIndex + 1;
    }

    private IEnumerator RunLoop()
    {
        while (movePoints.Length >= 2)
        {
            var next = GetNextPointIndex();
            if (next < 0 || next >= movePoints.Length)
            {
                break;
            }

            // The pause belongs to the point being left, so the first point's waitTime delays the
            // start of the route.
            if (currentPointIndex >= 0 && currentPointIndex < movePoints.Length && movePoints[currentPointIndex].waitTime > 0f)
            {
                yield return new WaitForSeconds(movePoints[currentPointIndex].waitTime);
            }

            MoveToPoint(movePoints[next]);
            while (_posTween is { IsActive: true } || _scaleTween is { IsActive: true })
            {
                yield return null;
            }

            currentPointIndex = next;
            // A one-way route ends on arrival, without the last point's pause. Playing it again
            // moves only to that last point, unless ApplyPointInstant or SetMovePoints has put the
            // index back.
            if (!loop && !pingPong && next == movePoints.Length - 1)
            {
                break;
            }
        }

        _isPlaying = false;
        _route = null;
    }

    private void MoveToPoint(MovePoint target)
    {
        var rect = rectTransform;
        if (rect is null)
        {
            return;
        }

        var duration = target.duration > 0f ? target.duration : ShortestMove;
        _posTween?.Kill();
        _scaleTween?.Kill();
        // The tween starts from where the rectangle stands now, not from the previous point, so a
        // resumed route does not jump. Both tweens share one duration and so arrive together.
        _posTween = Tweens.Vector2(GetPosition, SetPosition, target.GetPosition(), duration).WithEase(moveEase).WithTarget(rect);
        _scaleTween = rect.Transform.ScaleTo(target.GetScale(), duration).WithEase(scaleEase);
    }

    /// <summary>
    /// Must read the same coordinates that SetPosition writes, or the tween would start from a
    /// wrong place.
    /// </summary>
    private Vector2 GetPosition()
    {
        if (rectTransform is null)
        {
            return Vector2.Zero;
        }

        var local = rectTransform.Transform.LocalPosition;
        return useLocalPosition ? new Vector2(local.X, local.Y) : rectTransform.AnchoredPosition;
    }

    private void SetPosition(Vector2 position)
    {
        if (rectTransform is null)
        {
            return;
        }

        if (useLocalPosition)
        {
            // The depth is kept, since points hold only x and y.
            var local = rectTransform.Transform.LocalPosition;
            rectTransform.Transform.LocalPosition = new Vector3(position.X, position.Y, local.Z);
        }
        else
        {
            rectTransform.AnchoredPosition = position;
        }
    }
}
