namespace Halcyra.Platform;

/// <summary>Integers kept between runs under text keys. Changes reach the disk on <see cref="Save"/>.</summary>
public interface IKeyValueStore
{
    /// <summary>The value under <paramref name="key"/>, or <paramref name="defaultValue"/> when there is none.</summary>
    int GetInt(string key, int defaultValue = 0);

    void SetInt(string key, int value);

    bool HasKey(string key);

    void DeleteKey(string key);

    /// <summary>Writes the store out; false (with an error logged) when that failed. Play goes on either way.</summary>
    bool Save();
}
