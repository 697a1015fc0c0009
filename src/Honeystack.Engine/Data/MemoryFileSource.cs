using Honeystack.Engine.Platform;

namespace Honeystack.Engine.Data;

/// <summary>Files held in memory, for tests: any text, a folder in a file's place, or a read that fails.</summary>
public sealed class MemoryFileSource : IFileSource
{
    private readonly Dictionary<string, FileText> files = new(StringComparer.Ordinal);

    public void Put(string name, string text) => files[name] = FileText.Of(text);

    public void Put(string name, FileText file) => files[name] = file;

    public FileText Read(string name) => files.TryGetValue(name, out var file) ? file : FileText.Missing;

    public string Where(string name) => "memory:" + name;
}
