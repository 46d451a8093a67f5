namespace Huroof.Platform;

// placeholder until the store lands
public sealed class PrefsStore
{
    readonly Dictionary<string, int> values = new();
    public PrefsStore(string filePath) => FilePath = filePath;
    public string FilePath { get; }
    public int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out var v) ? v : defaultValue;
    public void SetInt(string key, int value) => values[key] = value;
    public bool HasKey(string key) => values.ContainsKey(key);
    public void DeleteKey(string key) => values.Remove(key);
    public void Flush() { }
}
