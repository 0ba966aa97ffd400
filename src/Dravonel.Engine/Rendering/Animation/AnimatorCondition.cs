/*
 * Pairs a parameter's name with the test its value must pass.
 */
namespace Dravonel.Engine.Rendering.Animation;

public sealed record AnimatorCondition(string Parameter, AnimatorConditionMode Mode);
