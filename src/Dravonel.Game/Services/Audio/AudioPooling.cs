using Dravonel.Engine.Audio;
using Dravonel.Engine.Objects;

namespace Dravonel.Services;

/// <summary>The UI's audio sources: a few idle copies of a template made at start, more made when all are busy.</summary>
public sealed class AudioPooling : Component
{
    public int audioInitialPoolSize = 5;

    /// <summary>An object template that carries an audio source.</summary>
    public GameObject? audioSourceTemplate;

    private readonly Queue<GameObject> _idleObjects = new();
    private readonly List<GameObject> _activeObjects = new();
    private bool _filled;

    public int IdleCount => _idleObjects.Count;

    public int ActiveCount => _activeObjects.Count;

    protected override void Start() => Fill();

    public AudioSource? GetAudioSource()
    {
        Fill();
        var pooled = _idleObjects.Count > 0 ? _idleObjects.Dequeue() : Create();
        if (pooled is null)
        {
            return null;
        }
        pooled.SetActive(true);
        _activeObjects.Add(pooled);
        return pooled.GetComponent<AudioSource>();
    }

    public void ReturnAudioSource(AudioSource source)
    {
        source.Stop();
        var pooled = source.GameObject;
        pooled.SetActive(false);
        _activeObjects.Remove(pooled);
        _idleObjects.Enqueue(pooled);
    }

    // A sound asked for before the pool's first frame still finds its sources.
    private void Fill()
    {
        if (_filled)
        {
            return;
        }
        _filled = true;
        for (int i = 0; i < audioInitialPoolSize; i++)
        {
            if (Create() is { } pooled)
            {
                pooled.SetActive(false);
                _idleObjects.Enqueue(pooled);
            }
        }
    }

    private GameObject? Create()
    {
        if (audioSourceTemplate is null)
        {
            return null;
        }
        var copy = GameObject.Instantiate(audioSourceTemplate, Transform);
        return copy.GetComponent<AudioSource>() is null ? null : copy;
    }
}
