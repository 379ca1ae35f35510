/*
 * Lets SaveData read and write progress without knowing the store behind it: each get takes the
 * value to answer for an absent key, and Save asks for lasting storage.
 */
namespace Quorvel;

/// <summary>The key-value store under <see cref="SaveData"/>.</summary>
public interface SaveDataBacking
{
    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();
    int GetInt(string key, int defaultValue);
    bool GetBool(string key, bool defaultValue);
    float GetFloat(string key, float defaultValue);
    string GetString(string key, string defaultValue);
    void SetInt(string key, int value);
    void SetBool(string key, bool value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
    void Save();
}
