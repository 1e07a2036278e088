using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace FolderGraph;

/// <summary>
/// Folders as nodes, an edge from A to B when code in A names a type declared in B. Names are resolved
/// by the compiler to the file that declares them, so a global-namespace type counts where it lives,
/// not where a <c>using</c> line points.
/// </summary>
public sealed class TypeReferenceGraph
{
    readonly Dictionary<(string From, string To), SortedSet<string>> edges = [];
    readonly SortedSet<string> folders = new(StringComparer.Ordinal);

    public IReadOnlyCollection<string> Folders => folders;
    public IReadOnlyDictionary<(string From, string To), SortedSet<string>> Edges => edges;

    // The SDK's implicit usings for a console or library project, which the source files rely on.
    const string ImplicitUsings =
        "global using System; global using System.Collections.Generic; global using System.IO; " +
        "global using System.Linq; global using System.Net.Http; global using System.Threading; " +
        "global using System.Threading.Tasks;";

    public static TypeReferenceGraph Build(IReadOnlyList<string> projectFolders, string? referenceFolder)
    {
        var parse = new CSharpParseOptions(LanguageVersion.Preview);
        var trees = new List<SyntaxTree> { CSharpSyntaxTree.ParseText(ImplicitUsings, parse, path: "<implicit usings>") };
        var folderOf = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (string project in projectFolders)
        {
            string label = Path.GetFileName(project).Replace("Tarmac.", "", StringComparison.Ordinal);
            if (label == "Tarmac") label = "Program";
            foreach (string file in Directory.EnumerateFiles(project, "*.cs", SearchOption.AllDirectories))
            {
                string relative = Path.GetRelativePath(project, file);
                if (relative.StartsWith("bin" + Path.DirectorySeparatorChar, StringComparison.Ordinal) ||
                    relative.StartsWith("obj" + Path.DirectorySeparatorChar, StringComparison.Ordinal))
                    continue;
                string? dir = Path.GetDirectoryName(relative);
                folderOf[file] = string.IsNullOrEmpty(dir) ? label : label + "/" + dir.Replace(Path.DirectorySeparatorChar, '/');
                trees.Add(CSharpSyntaxTree.ParseText(File.ReadAllText(file), parse, path: file));
            }
        }

        var compilation = CSharpCompilation.Create(
            "folder-graph", trees, References(referenceFolder),
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, allowUnsafe: true,
                nullableContextOptions: NullableContextOptions.Enable));

        var graph = new TypeReferenceGraph();
        foreach (string folder in folderOf.Values) graph.folders.Add(folder);
        foreach (SyntaxTree tree in trees)
        {
            if (!folderOf.TryGetValue(tree.FilePath, out string? from))
                continue;
            SemanticModel model = compilation.GetSemanticModel(tree);
            foreach (SimpleNameSyntax name in tree.GetRoot().DescendantNodes().OfType<SimpleNameSyntax>())
            {
                INamedTypeSymbol? type = TypeNamed(model, name);
                if (type is null) continue;
                foreach (Location location in type.Locations)
                {
                    if (!location.IsInSource || !folderOf.TryGetValue(location.SourceTree!.FilePath, out string? to) || to == from)
                        continue;
                    // An extension block has no name of its own: the static class around it names the user.
                    string user = name.Ancestors().OfType<BaseTypeDeclarationSyntax>()
                        .Select(d => d.Identifier.Text).FirstOrDefault(n => n.Length > 0)
                        ?? Path.GetFileNameWithoutExtension(tree.FilePath);
                    graph.Add(from, to, $"{user} → {type.Name}");
                }
            }
        }
        return graph;
    }

    void Add(string from, string to, string reason)
    {
        if (!edges.TryGetValue((from, to), out var reasons))
            edges[(from, to)] = reasons = new SortedSet<string>(StringComparer.Ordinal);
        reasons.Add(reason);
    }

    // The type a name refers to: the type itself, or the type whose member it names.
    static INamedTypeSymbol? TypeNamed(SemanticModel model, SimpleNameSyntax name)
    {
        SymbolInfo info = model.GetSymbolInfo(name);
        ISymbol? symbol = info.Symbol ?? info.CandidateSymbols.FirstOrDefault();
        INamedTypeSymbol? type = symbol switch
        {
            INamedTypeSymbol named => named,
            IMethodSymbol { MethodKind: MethodKind.Constructor } ctor => ctor.ContainingType,
            IMethodSymbol { ReducedFrom: { } extension } => extension.ContainingType,
            null => null,
            _ => symbol.ContainingType,
        };
        return type?.OriginalDefinition;
    }

    static IEnumerable<MetadataReference> References(string? referenceFolder)
    {
        var seen = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        string tpa = AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES") as string ?? "";
        foreach (string path in tpa.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
            if (seen.Add(Path.GetFileName(path)))
                yield return MetadataReference.CreateFromFile(path);
        if (referenceFolder is null) yield break;
        foreach (string path in Directory.EnumerateFiles(referenceFolder, "*.dll"))
        {
            // The project's own assemblies are compiled here from source; only outside libraries are read.
            if (Path.GetFileName(path).StartsWith("Tarmac", StringComparison.Ordinal) || !seen.Add(Path.GetFileName(path)))
                continue;
            yield return MetadataReference.CreateFromFile(path);
        }
    }
}
