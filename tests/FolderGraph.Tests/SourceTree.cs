namespace FolderGraph.Tests;

/// <summary>A throwaway repository: src/&lt;project&gt;/&lt;folder&gt;/&lt;file&gt;.cs, each project with its project file.</summary>
internal sealed class SourceTree : IDisposable
{
    public string Root { get; } = Path.Combine(Path.GetTempPath(), "foldergraph-" + Guid.NewGuid().ToString("N"));

    public SourceTree Add(string project, string folder, string file, string code)
    {
        string dir = Path.Combine(Root, "src", project, folder);
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(Root, "src", project, project + ".csproj"), "<Project />");
        File.WriteAllText(Path.Combine(dir, file + ".cs"), code);
        return this;
    }

    /// <summary>Runs the command on this tree; the exit code with what it wrote to each stream.</summary>
    public (int Exit, string Output, string Error) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int exit = FolderGraphCommand.Run(["--root", Root, "--refs", Path.Combine(Root, "none"), .. args], output, error);
        return (exit, output.ToString(), error.ToString());
    }

    public void Dispose()
    {
        if (Directory.Exists(Root)) Directory.Delete(Root, recursive: true);
    }
}
