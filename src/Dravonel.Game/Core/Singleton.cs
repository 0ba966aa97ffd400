namespace Dravonel.Core;

/// <summary>A single-instance component: a later copy disables and destroys itself in its creation hook.</summary>
public abstract class Singleton<T> : StaticInstance<T> where T : Singleton<T>
{
    protected override void Awake()
    {
        if (Instance is not null)
        {
            Enabled = false;
            Destroy(GameObject);
            return;
        }
        base.Awake();
    }
}
