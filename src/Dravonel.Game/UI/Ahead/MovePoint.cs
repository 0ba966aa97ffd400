using System.Numerics;

namespace Dravonel.UI;

/// <summary>One stop of a UI mover's route: where, how large, how long the move there takes and how long it waits there.</summary>
public sealed class MovePoint
{
    public float x;
    public float y;
    public float scaleCoefficient = 1f;
    public float duration = 1f;
    public float waitTime;

    public MovePoint()
    {
    }

    public MovePoint(float x, float y, float scale, float duration, float waitTime)
    {
        this.x = x;
        this.y = y;
        scaleCoefficient = scale;
        this.duration = duration;
        this.waitTime = waitTime;
    }

    public Vector2 GetPosition() => new(x, y);

    public Vector3 GetScale() => Vector3.One * scaleCoefficient;
}
