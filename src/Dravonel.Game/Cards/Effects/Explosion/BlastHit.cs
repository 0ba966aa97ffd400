using System.Numerics;
using Dravonel.Ecs;

namespace Dravonel.Cards;

/// <summary>One unit hit by an explosion card: how hard, and where its hit collider's centre was.</summary>
public readonly record struct BlastHit(Entity Target, float Amount, Vector3 Point);
