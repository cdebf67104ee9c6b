namespace Tarnhold.Testing;

/// <summary>
/// Folders for tests, all under one root of this test run in the system temp folder. A folder made
/// with <c>new TempFolder()</c> goes when it is disposed; one from <see cref="NewPath"/> (a data folder
/// handed to the program, for example) stays until the run ends, when the whole root goes.
/// </summary>
public sealed class TempFolder : IDisposable
{
    private static readonly string Root = CreateRoot();

    private static string CreateRoot()
    {
        var root = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "tarnhold-tests-" + Environment.ProcessId);
        Directory.CreateDirectory(root);
        AppDomain.CurrentDomain.ProcessExit += (_, _) => TryDelete(root);
        return root;
    }

    public TempFolder() => Path = NewPath();

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>A fresh empty folder that lives until the test run ends.</summary>
    public static string NewPath()
    {
        var d = System.IO.Path.Combine(Root, Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(d);
        return d;
    }

    public void Dispose() => TryDelete(Path);

    private static void TryDelete(string path)
    {
        try { Directory.Delete(path, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
