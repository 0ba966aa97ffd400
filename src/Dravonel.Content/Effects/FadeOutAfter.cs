using Dravonel.Cards;
using Dravonel.Engine.Loop;
using Dravonel.Engine.Objects;

namespace Dravonel.Content.Effects;

/// <summary>Makes a full-screen flash one-shot: after its hold, in real time, the object fades out through its fader and goes.</summary>
public sealed class FadeOutAfter : Component
{
    public float seconds = 0.25f;

    private float _age;

    protected override void Update()
    {
        _age += Time.UnscaledDeltaTime;
        if (_age >= seconds)
        {
            Enabled = false;
            VolumeFader.FadeOutAndDestroy(GameObject);
        }
    }
}
