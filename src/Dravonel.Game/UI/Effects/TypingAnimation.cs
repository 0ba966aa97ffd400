using System.Collections;
using Dravonel.Core;
using Dravonel.Core.Events;
using Dravonel.Engine.Audio;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;
using Dravonel.Engine.UI;

namespace Dravonel.UI;

/// <summary>
/// Types a text into the label on its object one UTF-16 unit at a time, with a click each, in real
/// time; markup tags are typed like any other characters.
/// </summary>
public sealed class TypingAnimation : Component
{
    public string fullText = "Hello, World!";
    public float typingSpeed = 0.1f;
    public bool resetOnPlay = true;
    public AudioClip? typingSound;

    private Label? _uiText;
    private Coroutine? _typingRoutine;

    public bool IsTyping => _typingRoutine is not null;

    protected override void Start()
    {
        _uiText = GetComponent<Label>();
        if (_uiText is null)
        {
            Log.Error("TextTyper requires a Text component!", this);
        }
    }

    protected override void OnDisable() => _typingRoutine = null;

    public void Play(string newText)
    {
        fullText = newText;
        Play();
    }

    /// <summary>Types <see cref="fullText"/> from the start, stopping a typing in progress.</summary>
    public void Play()
    {
        // Asked to type in the frame its object is switched on (the banner does), before Start has run.
        _uiText ??= GetComponent<Label>();
        if (_uiText is null)
        {
            return;
        }
        Stop();
        _typingRoutine = StartCoroutine(Type(fullText));
    }

    /// <summary>Stops the typing where it is.</summary>
    public void Stop()
    {
        if (_typingRoutine is not null)
        {
            StopCoroutine(_typingRoutine);
            _typingRoutine = null;
        }
    }

    /// <summary>Stops and shows the whole text.</summary>
    public void ShowAll()
    {
        if (_uiText is null)
        {
            return;
        }
        Stop();
        _uiText.Text = fullText;
    }

    private IEnumerator Type(string text)
    {
        var label = _uiText!;
        if (resetOnPlay)
        {
            label.Text = string.Empty;
        }
        for (int i = 0; i < text.Length; i++)
        {
            label.Text += text[i];
            E.P(new UISoundRequestedEvent { Clip = typingSound });
            yield return new WaitForSecondsRealtime(typingSpeed);
        }
        _typingRoutine = null;
    }
}
