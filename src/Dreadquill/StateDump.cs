using System.Text.Json;
using Dreadquill.Game;
using Dreadquill.Platform.Core;

namespace Dreadquill;

/// <summary>The state written by --dump-state: scene, store, links, quit, and level facts in a level.</summary>
public static class StateDump
{
    public static void Write(Engine engine, bool quit, Stream output)
    {
        using var w = new Utf8JsonWriter(output, new JsonWriterOptions { Indented = true });
        w.WriteStartObject();
        w.WriteString("scene", engine.Scene.Name);

        w.WriteStartObject("store");
        var snapshot = engine.Store.Snapshot();
        foreach (var key in snapshot.Keys.OrderBy(k => k, StringComparer.Ordinal))
            w.WriteNumber(key, snapshot[key]);
        w.WriteEndObject();

        w.WriteStartArray("links");
        foreach (var link in engine.Device.OpenedLinks) w.WriteStringValue(link);
        w.WriteEndArray();

        w.WriteBoolean("quit", quit);

        var level = GameScenes.DumpLevelState(engine);
        if (level != null)
        {
            foreach (var pair in level)
            {
                // the fixed keys above win over a level fact of the same name
                if (pair.Key is "scene" or "store" or "links" or "quit") continue;
                w.WritePropertyName(pair.Key);
                JsonSerializer.Serialize(w, pair.Value, pair.Value?.GetType() ?? typeof(object));
            }
        }
        w.WriteEndObject();
    }

    public static void WriteFile(Engine engine, bool quit, string path)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        // written beside and moved over, so a reader never sees half a file
        var tmp = full + ".tmp";
        using (var f = File.Create(tmp)) Write(engine, quit, f);
        File.Move(tmp, full, overwrite: true);
    }
}
