namespace Velbrix.Master;

/// <summary>The SDK's integer store.</summary>
public interface ISave
{
    void SetInt(string key, int value);

    int GetInt(string key, int defaultValue);

    bool HasKey(string key);
}
