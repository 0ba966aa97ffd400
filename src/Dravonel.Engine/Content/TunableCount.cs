namespace Dravonel.Engine.Content;

/// <summary>
/// What a whole tunable number may be: a balance file's value is held to <see cref="Min"/>..<see cref="Max"/>
/// (a warning, then the default); a level's override, outside input set per level, is clamped to
/// 0..<see cref="LevelMax"/> with an error, so one huge value cannot stall a level.
/// </summary>
public readonly record struct TunableCount(int Fallback, int Min, int Max, int LevelMax);
