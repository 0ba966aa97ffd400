namespace Dravonel.Engine.Physics;

/// <summary>Which colliders a query may report: live, on a layer of the mask, triggers by rule.</summary>
internal readonly struct QueryFilter
{
    private readonly int _mask;
    private readonly bool _triggers;
    private readonly bool _staticOnly;
    private readonly bool _skipTerrain;

    public QueryFilter(int mask, TriggerRule rule, bool staticOnly = false, bool skipTerrain = false)
    {
        _mask = mask;
        _triggers = rule == TriggerRule.Collide || (rule == TriggerRule.UseGlobal && Physics.QueriesHitTriggers);
        _staticOnly = staticOnly;
        _skipTerrain = skipTerrain;
    }

    /// <summary>The mask's layers as bits, for the broadphase to pass by branches without any of them.</summary>
    public uint Layers => (uint)_mask;

    public bool Accepts(Collider collider)
        => !collider.IsDestroyed
            && (_mask & (1 << collider.GameObject.Layer)) != 0
            && (_triggers || !collider.IsTrigger)
            && (!_staticOnly || collider.Body is null)
            && (!_skipTerrain || collider.CachedShape.Kind != ShapeKind.Terrain);
}
