namespace Morupin.Engine.Platform;

/// <summary>Small integer settings by text key; values persist after <see cref="Save"/>.</summary>
public interface IPreferenceStore
{
    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);
    bool HasKey(string key);
    void Save();
    /// <summary>What was lost so far this run; a store that cannot lose anything says none.</summary>
    PreferenceLoss Losses => PreferenceLoss.None;
}
