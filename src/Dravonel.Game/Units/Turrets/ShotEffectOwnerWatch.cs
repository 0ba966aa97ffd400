using Dravonel.Engine.Objects;

namespace Dravonel.Units;

/// <summary>On a muzzle effect: it goes when the turret that fired it is destroyed or hidden.</summary>
public sealed class ShotEffectOwnerWatch : Component
{
    private Transform? _owner;
    private bool _hasOwner;

    public void SetOwner(Transform? owner)
    {
        _owner = owner;
        _hasOwner = EngineObject.IsAlive(owner);
    }

    protected override void Update()
    {
        if (_hasOwner && (!EngineObject.IsAlive(_owner) || !_owner!.GameObject.ActiveInHierarchy))
        {
            _hasOwner = false;
            EngineObject.Destroy(GameObject);
        }
    }
}
