using System.Numerics;
using Dravonel.Engine.Hosting;
using Dravonel.Engine.Objects;

namespace Dravonel.Hangar;

/// <summary>
/// A pivot of the 3D drone preview that the hangar moves aside; <see cref="ResetAll"/> puts every live
/// one back where it started.
/// </summary>
public sealed class DronePivotShift : Component
{
    private static readonly List<DronePivotShift> Registered = new();

    private Vector3 _initialLocalPosition;

    static DronePivotShift() => EngineStatics.AddReset(Registered.Clear);

    public static void ResetAll()
    {
        foreach (var shift in Registered)
        {
            if (IsAlive(shift))
            {
                shift.Transform.LocalPosition = shift._initialLocalPosition;
            }
        }
    }

    protected override void Awake()
    {
        _initialLocalPosition = Transform.LocalPosition;
        Registered.Add(this);
    }

    protected override void OnDestroy() => Registered.Remove(this);
}
