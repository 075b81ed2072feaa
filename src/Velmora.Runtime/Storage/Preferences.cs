using System.Text.Json;
using System.Text.Json.Nodes;

namespace Velmora.Runtime.Storage;

/// <summary>Small settings by key, kept in one JSON file. A value that isn't of the kind asked for reads as absent.</summary>
public sealed class Preferences
{
    private readonly string? m_Path;
    private readonly RuntimeLog m_Log;
    private readonly JsonObject m_Values;
    private bool m_Unsaved;

    internal Preferences(string? path, RuntimeLog log)
    {
        m_Path = path;
        m_Log = log;
        m_Values = path is not null && File.Exists(path) ? Read(path) : [];
    }

    public bool HasKey(string key) => m_Values.ContainsKey(key);

    public int GetInt(string key, int fallback = 0) => Get(key, fallback);

    public float GetFloat(string key, float fallback = 0) => Get(key, fallback);

    public string GetString(string key, string fallback = "") => Get(key, fallback);

    public void SetInt(string key, int value) => Set(key, value);

    public void SetFloat(string key, float value) => Set(key, float.IsFinite(value) ? value : 0);

    public void SetString(string key, string value) => Set(key, value);

    public void Delete(string key) => m_Unsaved |= m_Values.Remove(key);

    /// <summary>Writes the file now (it is also written when the app ends). A crash leaves the old file or the new one.</summary>
    public void Save()
    {
        if (m_Path is null || !m_Unsaved)
        {
            return;
        }

        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(m_Path))!);
            var draft = m_Path + ".new";
            using (var file = File.Create(draft))
            {
                using (var writer = new Utf8JsonWriter(file, new JsonWriterOptions { Indented = true }))
                {
                    m_Values.WriteTo(writer);
                }

                file.Flush(flushToDisk: true);
            }

            File.Move(draft, m_Path, overwrite: true);
            m_Unsaved = false;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            m_Log.Warning($"Preferences were not saved: {error.Message}");
        }
    }

    private T Get<T>(string key, T fallback) =>
        m_Values[key] is JsonValue stored && stored.TryGetValue<T>(out var value) ? value : fallback;

    private void Set(string key, JsonNode? given)
    {
        // Kept as the file will hold it, so that it reads the same before and after a restart.
        var value = JsonNode.Parse(given?.ToJsonString() ?? "null");
        if (!JsonNode.DeepEquals(m_Values[key], value))
        {
            m_Values[key] = value;
            m_Unsaved = true;
        }
    }

    private JsonObject Read(string path)
    {
        try
        {
            var strict = new JsonDocumentOptions { AllowDuplicateProperties = false };
            var values = JsonNode.Parse(File.ReadAllText(path), documentOptions: strict) as JsonObject
                ?? throw new JsonException("It holds no settings.");

            // Texts are decoded only when used, and a broken one would then fail every read of it and every save.
            _ = values.ToJsonString();
            return values;
        }
        catch (Exception error) when (error is JsonException or InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            m_Log.Warning($"Preferences could not be read and start afresh: {error.Message}{SetAside(path)}");
            return [];
        }
    }

    private static string SetAside(string path)
    {
        try
        {
            File.Move(path, path + ".damaged", overwrite: true);
            return $" The old file is now {path}.damaged.";
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return "";
        }
    }
}
