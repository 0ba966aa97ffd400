using System.Numerics;
using Dravonel.Engine.Physics;

namespace Dravonel.Units;

/// <summary>
/// Unguided launcher missile: once launched it flies straight and, when its lifetime runs out,
/// deals falling-off damage to every <see cref="DamageBehaviour"/> in its explosion sphere.
/// </summary>
public sealed class MissleUnguidedBehaviour : LauncherMissile
{
    private const int OverlapCapacity = 128;

    private static readonly Collider[] Overlaps = new Collider[OverlapCapacity];

    public string[] tagsToIgnoreOnCollision = ["Turret"];
    public float maxExplosionDamage = 500f;

    public void LaunchMissle() => LaunchMissle(null);

    protected override void OnExploded(Vector3 position) => DamageInRange(position);

    private void DamageInRange(Vector3 position)
    {
        var count = Physics.OverlapSphere(position, explosionRadius, Overlaps, Layers.AllMask);
        for (var i = 0; i < count; i++)
        {
            // An object with several colliders in range is damaged once per collider.
            var target = Overlaps[i].GameObject;
            if (target.GetComponent<DamageBehaviour>() is { } holder)
            {
                var distance = Vector3.Distance(position, target.Transform.Position);
                holder.AddDamage(maxExplosionDamage / MathF.Max(distance, 1f));
            }
        }

        Array.Clear(Overlaps, 0, count);
    }
}
