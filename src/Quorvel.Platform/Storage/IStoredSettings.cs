namespace QuorvelPlatform.Storage;

/// <summary>
/// Small typed values kept between runs: integers, floats and texts by key. A read of an absent key,
/// or of a key that holds a value of another kind, gives the default. Changes reach the disk on
/// <see cref="Save"/>.
/// </summary>
public interface IStoredSettings
{
    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    string GetString(string key, string defaultValue = "");
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);

    /// <summary>Writes pending changes to the device.</summary>
    void Save();
}
