using System.Numerics;
using Dravonel.Ecs;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Tasks;

namespace Dravonel.Cards;

/// <summary>
/// What the three steady-flight cards share: a bonus that comes once the stick has been left alone for
/// the card's wait, in scaled game time. A new drone starts waiting at once (the stick is reported on
/// change only); every release starts the wait again, every movement cancels it and takes the bonus
/// away. At most one wait is pending: the previous one is cancelled before a new one starts.
/// </summary>
public abstract class SteadyFlightCard : Card
{
    private Entity _droneEntity;

    [NotCopied]
    private CancellationTokenSource? _cts;

    /// <summary>The drone the card acts on, the one last created.</summary>
    protected Entity DroneEntity => _droneEntity;

    /// <summary>Seconds without stick movement before the bonus.</summary>
    protected abstract float SteadySeconds { get; }

    /// <summary>The bonus is in force; a wait that ends then does nothing.</summary>
    protected abstract bool IsBonusInForce { get; }

    /// <summary>Forgets the last drone's bonus, at a creation.</summary>
    protected abstract void ClearBonusState();

    protected abstract void ApplyBonus();

    /// <summary>Takes the bonus away on a stick movement.</summary>
    protected abstract void RemoveBonus();

    /// <summary>The drone exploded; the wait is already cancelled.</summary>
    protected abstract void EndAtExplosion();

    public override void OnDroneCreated(Entity droneEntity)
    {
        _droneEntity = droneEntity;
        ClearBonusState();
        StartSchedule();
    }

    public override void OnDroneExploded(Vector3 position)
    {
        CancelPending();
        EndAtExplosion();
    }

    public override void OnJoystickRotateStateChanged(bool isRotating)
    {
        if (!isRotating)
        {
            // Also while the bonus holds: that wait then ends without effect.
            StartSchedule();
            return;
        }
        CancelPending();
        if (IsBonusInForce)
        {
            RemoveBonus();
        }
    }

    private void StartSchedule() => ScheduleBonus(CardEffects.Restart(ref _cts)).Forget();

    private void CancelPending() => CardEffects.Cancel(ref _cts);

    private async ValueTask ScheduleBonus(CancellationToken token)
    {
        if (await CardEffects.WaitUncancelled(SteadySeconds, token) && !IsBonusInForce)
        {
            ApplyBonus();
        }
    }

    // A wait still pending must not act on a destroyed card.
    protected override void OnDestroy() => CancelPending();
}
