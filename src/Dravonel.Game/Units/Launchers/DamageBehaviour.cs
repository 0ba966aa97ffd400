using Dravonel.Engine.Objects;

namespace Dravonel.Units;

/// <summary>
/// Plain hit-point holder for scene objects outside the simulation world; unguided launcher
/// missiles damage it. At zero it spawns its explosion and destroys its object.
/// </summary>
public sealed class DamageBehaviour : Component
{
    public float maxHealth = 400f;
    public GameObject? explosionEffect;

    public float currentHealth { get; set; }

    public bool isDestroyed { get; private set; }

    protected override void Start()
    {
        currentHealth = maxHealth;
    }

    public void AddDamage(float damage)
    {
        if (isDestroyed)
        {
            return;
        }

        currentHealth -= damage;
        if (currentHealth <= 0f)
        {
            currentHealth = 0f;
            DestroyObject();
        }
    }

    public void DestroyObject()
    {
        if (isDestroyed)
        {
            return;
        }

        isDestroyed = true;
        if (explosionEffect != null)
        {
            GameObject.Instantiate(explosionEffect, Transform.Position, Transform.Rotation);
        }

        EngineObject.Destroy(GameObject);
    }
}
