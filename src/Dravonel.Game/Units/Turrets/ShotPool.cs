using System.Numerics;
using Dravonel.Engine.Objects;

namespace Dravonel.Units;

/// <summary>
/// The turrets' spent shots, kept inactive per template and fired again instead of copying the template
/// for every shot: a copy costs allocations that a level's steady frame must not have. Shots of a closed
/// pool (its world is gone) are destroyed as before.
/// </summary>
public sealed class ShotPool
{
    private readonly Dictionary<GameObject, Stack<GameObject>> _idleByTemplate = new(ReferenceEqualityComparer.Instance);

    public bool IsOpen { get; private set; } = true;

    /// <summary>A shot of <paramref name="template"/> at the pose, active: a spent one when there is one, else a new copy.</summary>
    public GameObject Spawn(GameObject template, Vector3 position, Quaternion rotation)
    {
        if (!_idleByTemplate.TryGetValue(template, out var idle))
        {
            idle = new Stack<GameObject>();
            _idleByTemplate.Add(template, idle);
        }

        while (idle.TryPop(out var shot))
        {
            // The scene may have destroyed a waiting shot (a level unloading); it is simply dropped.
            if (shot && shot.GetComponent<PooledShot>() is { } pooled)
            {
                pooled.Leave();
                shot.Transform.SetPositionAndRotation(position, rotation);
                shot.SetActive(true);
                return shot;
            }
        }

        var created = GameObject.Instantiate(template, position, rotation);
        created.AddComponent<PooledShot>().Join(this, idle);
        return created;
    }

    /// <summary>Destroys the waiting shots; shots still in flight are destroyed when they end.</summary>
    public void Close()
    {
        IsOpen = false;
        foreach (var idle in _idleByTemplate.Values)
        {
            while (idle.TryPop(out var shot))
            {
                if (shot)
                {
                    EngineObject.Destroy(shot);
                }
            }
        }

        _idleByTemplate.Clear();
    }
}
