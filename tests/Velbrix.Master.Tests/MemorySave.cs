/*
 * Keeps saved integers in a dictionary, where a repeated set overwrites and a missing key reads as
 * the caller's default.
 */
namespace Velbrix.Master.Tests;

internal sealed class MemorySave : ISave
{
    public Dictionary<string, int> Values { get; } = [];

    public void SetInt(string key, int value) => Values[key] = value;

    public int GetInt(string key, int defaultValue) => Values.GetValueOrDefault(key, defaultValue);

    public bool HasKey(string key) => Values.ContainsKey(key);
}
