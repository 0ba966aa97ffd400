using Dravonel.Engine.Objects;

namespace Dravonel.Core;

/// <summary>A single-instance component whose object survives every later scene load.</summary>
public abstract class PersistentSingleton<T> : Singleton<T> where T : PersistentSingleton<T>
{
    protected override void Awake()
    {
        base.Awake();
        if (!IsDestroyed)
        {
            GameObject.KeepAlive(GameObject);
        }
    }
}
