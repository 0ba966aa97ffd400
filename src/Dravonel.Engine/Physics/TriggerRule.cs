namespace Dravonel.Engine.Physics;

/// <summary>Whether a query sees trigger colliders.</summary>
public enum TriggerRule
{
    /// <summary>As <see cref="Physics.QueriesHitTriggers"/> says.</summary>
    UseGlobal,
    Ignore,
    Collide,
}
