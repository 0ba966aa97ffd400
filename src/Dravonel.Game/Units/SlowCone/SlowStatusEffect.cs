using Dravonel.Ecs;
using Dravonel.Engine.Mathx;
using Dravonel.Simulation;

namespace Dravonel.Units;

/// <summary>
/// Stacking slow: every refresh adds a stack up to the cap, every stack duration without one takes a
/// stack away, and the speed multiplier (<see cref="StatusEffect.Strength"/>) ramps towards
/// (1 - slow per stack) to the power of the stacks. It ends once no stack is left and the multiplier
/// is back at 1, never by its timer.
/// </summary>
public sealed class SlowStatusEffect : StatusEffect
{
    private const float WornOffMultiplier = 0.999f;

    private int _stacks;
    private int _maxStacks;
    private float _slowPerStack;
    private float _rampPerSecond;
    private float _current;

    /// <param name="rampPerSecond">How fast the multiplier moves per second; 0 or less jumps at once.</param>
    public SlowStatusEffect(float stackDuration, float slowPerStack, int maxStacks, float rampPerSecond, Entity source, Entity target)
        : base(stackDuration, 1f, source, target)
    {
        _current = 1f;
        _stacks = 1;
        _maxStacks = Math.Max(1, maxStacks);
        _slowPerStack = Scalar.Clamp01(slowPerStack);
        _rampPerSecond = rampPerSecond;
    }

    public override string StatusId => "slow";

    public int Stacks => _stacks;

    public float TargetMultiplier => _stacks <= 0 ? 1f : Scalar.Clamp01(MathF.Pow(1f - _slowPerStack, _stacks));

    public override void OnApply(World world)
    {
        _current = 1f;
        Strength = 1f;
        Write(world);
    }

    public override bool OnUpdate(World world, float deltaTime)
    {
        if (!TargetExists(world))
        {
            return false;
        }

        RemainingDuration -= deltaTime;
        if (RemainingDuration <= 0f)
        {
            if (_stacks >= 1)
            {
                _stacks--;
            }

            RemainingDuration = TotalDuration;
        }

        var target = TargetMultiplier;
        var next = target;
        if (_rampPerSecond > 0f)
        {
            var step = _rampPerSecond * deltaTime;
            if (MathF.Abs(target - _current) > step)
            {
                next = target >= _current ? _current + step : _current - step;
            }
        }

        _current = next;
        Strength = next;
        if (_stacks <= 0 && _current >= WornOffMultiplier)
        {
            return false;
        }

        Write(world);
        return true;
    }

    public override void OnRemove(World world)
    {
        if (TargetExists(world))
        {
            world.GetStash<MovementSlow>().Remove(Target);
        }
    }

    /// <summary>The newer slow restarts the stack timer, brings its own settings and source, and adds a stack up to its cap.</summary>
    public override void OnRefresh(StatusEffect newStatus)
    {
        if (newStatus is not SlowStatusEffect slow)
        {
            return;
        }

        RemainingDuration = slow.TotalDuration;
        TotalDuration = slow.TotalDuration;
        _maxStacks = slow._maxStacks;
        _slowPerStack = slow._slowPerStack;
        _rampPerSecond = slow._rampPerSecond;
        Source = slow.Source;
        if (_stacks < _maxStacks)
        {
            _stacks++;
        }
    }

    private void Write(World world)
    {
        if (TargetExists(world))
        {
            world.GetStash<MovementSlow>().Set(Target, new MovementSlow { multiplier = _current, stacks = _stacks, maxStacks = _maxStacks });
        }
    }
}
