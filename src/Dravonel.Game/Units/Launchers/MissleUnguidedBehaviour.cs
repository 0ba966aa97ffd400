using System.Numerics;
using Dravonel.Engine.Hosting;
using Dravonel.Engine.Physics;

namespace Dravonel.Units;

/// <summary>
/// Unguided launcher missile: once launched it flies straight and, when its lifetime runs out,
/// deals falling-off damage to every <see cref="DamageBehaviour"/> in its explosion sphere.
/// </summary>
public sealed class MissleUnguidedBehaviour : LauncherMissile
{
    // Grows when a blast finds it full, so every collider in range is damaged, however many there are.
    [KeepsStaticState("a scratch buffer for the blast query, cleared after each use; its size carries no state")]
    private static Collider[] _overlaps = new Collider[128];

    public string[] tagsToIgnoreOnCollision = ["Turret"];
    public float maxExplosionDamage = 500f;

    public void LaunchMissle() => LaunchMissle(null);

    protected override void OnExploded(Vector3 position) => DamageInRange(position);

    private void DamageInRange(Vector3 position)
    {
        var count = Physics.OverlapSphere(position, explosionRadius, _overlaps, Layers.AllMask);
        while (count == _overlaps.Length)
        {
            _overlaps = new Collider[_overlaps.Length * 2];
            count = Physics.OverlapSphere(position, explosionRadius, _overlaps, Layers.AllMask);
        }

        for (var i = 0; i < count; i++)
        {
            // An object with several colliders in range is damaged once per collider.
            var target = _overlaps[i].GameObject;
            if (target.GetComponent<DamageBehaviour>() is { } holder)
            {
                var distance = Vector3.Distance(position, target.Transform.Position);
                holder.AddDamage(maxExplosionDamage / MathF.Max(distance, 1f));
            }
        }

        Array.Clear(_overlaps, 0, count);
    }
}
