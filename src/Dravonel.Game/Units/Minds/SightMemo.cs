using System.Numerics;
using Dravonel.Engine.Objects;

namespace Dravonel.Units;

/// <summary>
/// The world point and forward of the sight transform looked through last, and the rays already cast
/// from it, within one vision pass. A tank and its turret, or a soldier and his rifle, look through the
/// same transform one after the other: the second eye takes the first's pose and rays instead of walking
/// the transform chain and casting again. Nothing moves during a pass, so what is kept is exact; it is
/// forgotten when the pass starts.
/// </summary>
internal sealed class SightMemo
{
    private const int RaysKept = 4;

    private readonly Vector3[] _rayTargets = new Vector3[RaysKept];
    private readonly bool[] _rayClear = new bool[RaysKept];
    private Transform? _sight;
    private Vector3 _position;
    private Vector3 _forward;
    private bool _hasForward;
    private int _rays;

    public void Forget()
    {
        _sight = null;
        _rays = 0;
    }

    /// <summary>Looks through <paramref name="sight"/> from now on and gives its world point.</summary>
    public Vector3 Through(Transform sight)
    {
        if (!ReferenceEquals(sight, _sight))
        {
            _sight = sight;
            _position = sight.Position;
            _hasForward = false;
            _rays = 0;
        }

        return _position;
    }

    /// <summary>The forward of the sight last given to <see cref="Through"/>, read on first need.</summary>
    public Vector3 Forward
    {
        get
        {
            if (!_hasForward)
            {
                _forward = _sight!.Forward;
                _hasForward = true;
            }

            return _forward;
        }
    }

    /// <summary>Whether a ray from the current sight to <paramref name="target"/> was cast already, and what it found.</summary>
    public bool TryRecall(Vector3 target, out bool clear)
    {
        for (var i = 0; i < _rays; i++)
        {
            if (_rayTargets[i] == target)
            {
                clear = _rayClear[i];
                return true;
            }
        }

        clear = false;
        return false;
    }

    /// <summary>Keeps a ray's result; past the first few rays of a sight the rest are cast again when asked.</summary>
    public void Remember(Vector3 target, bool clear)
    {
        if (_rays == RaysKept)
        {
            return;
        }

        _rayTargets[_rays] = target;
        _rayClear[_rays] = clear;
        _rays++;
    }
}
