/*
 * Gives a test its own directory under the system temp path, created on construction and deleted
 * with its contents on Dispose, once pooled SQLite connections have released their file handles.
 */
namespace Moonwake.Engine.Tests;

/// <summary>A folder made for one test and removed after it.</summary>
internal sealed class TempFolder : IDisposable
{
    public TempFolder() => Directory.CreateDirectory(Path);

    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "moonwake-test-" + Guid.NewGuid().ToString("N"));

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { }
    }
}
