using System.Text.Json.Nodes;
using Game.Content;

namespace Game.Tests.Fixtures;

/// <summary>A copy of the shipped content in a temporary folder, for tests that break one file.</summary>
public sealed class ContentFolder : IDisposable
{
    public ContentFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "game-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
        foreach (var file in ContentFiles.All)
        {
            File.Copy(System.IO.Path.Combine(ContentFiles.DefaultFolder, file), System.IO.Path.Combine(Path, file));
        }
    }

    public string Path { get; }

    /// <summary>Rewrites one file's array of records.</summary>
    public void Edit(string file, Action<JsonArray> edit)
    {
        var path = System.IO.Path.Combine(Path, file);
        var records = JsonNode.Parse(File.ReadAllText(path))!.AsArray();
        edit(records);
        File.WriteAllText(path, records.ToJsonString());
    }

    public void Write(string file, string text) => File.WriteAllText(System.IO.Path.Combine(Path, file), text);

    public void Dispose() => Directory.Delete(Path, recursive: true);
}
