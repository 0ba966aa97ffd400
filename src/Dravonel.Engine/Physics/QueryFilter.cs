namespace Dravonel.Engine.Physics;

/// <summary>Which colliders a query may report: live, on a layer of the mask, triggers by rule.</summary>
internal readonly struct QueryFilter
{
    private readonly int _mask;
    private readonly bool _triggers;

    public QueryFilter(int mask, TriggerRule rule)
    {
        _mask = mask;
        _triggers = rule == TriggerRule.Collide || (rule == TriggerRule.UseGlobal && Physics.QueriesHitTriggers);
    }

    public bool Accepts(Collider collider)
        => !collider.IsDestroyed
            && (_mask & (1 << collider.GameObject.Layer)) != 0
            && (_triggers || !collider.IsTrigger);
}
