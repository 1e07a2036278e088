using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Text.Json.Serialization;

/// <summary>
/// The one loader of the game's built-in data files: "Resources/&lt;name&gt;.json" next to the program.
/// Names are asset names, never paths: anything that could leave the folder is refused.
/// </summary>
public static class GameResources
{
    private static readonly ConditionalWeakTable<JsonSerializerContext, JsonSerializerOptions> Reading = new();

    /// <summary>How asset loading's own JSON (bundle settings, JSON assets) is read; see <see cref="ReadingOptions"/>.</summary>
    public static readonly JsonSerializerOptions JsonOptions = ReadingOptions(GameResourceJson.Default);

    /// <summary>Folder holding the data files (next to the program by default; tests may point elsewhere).</summary>
    public static string Folder { get; set; } = Path.Combine(AppContext.BaseDirectory, "Resources");

    /// <summary>The text of a data file; an error when it does not exist.</summary>
    public static string LoadText(string name)
    {
        var path = PathOf(name);
        if (!File.Exists(path)) throw new FileNotFoundException($"Resource '{name}' was not found.", path);
        return File.ReadAllText(path);
    }

    /// <summary>The bytes of a data file; an error when it does not exist.</summary>
    public static byte[] LoadBytes(string name)
    {
        var path = PathOf(name);
        if (!File.Exists(path)) throw new FileNotFoundException($"Resource '{name}' was not found.", path);
        return File.ReadAllBytes(path);
    }

    public static bool Exists(string name) => File.Exists(PathOf(name));

    /// <summary>
    /// A data file read as JSON into T, with the contract <paramref name="context"/> generated for T: each owner
    /// names its own types in a context beside them, so that this loader names none of them.
    /// </summary>
    public static T LoadJson<T>(string name, JsonSerializerContext context)
    {
        var text = LoadText(name);
        return JsonSerializer.Deserialize(text, GeneratedJson.For<T>(ReadingOptions(context)))
               ?? throw new InvalidDataException($"Resource '{name}' is empty.");
    }

    /// <summary>
    /// How data files are read through <paramref name="context"/>: names in any case, comments and trailing commas
    /// allowed, enums by name (each context asks for that itself). One set of options per context, made once.
    /// </summary>
    public static JsonSerializerOptions ReadingOptions(JsonSerializerContext context) =>
        Reading.GetValue(context, static c =>
        {
            var options = new JsonSerializerOptions(GeneratedJson.Options(c))
            {
                PropertyNameCaseInsensitive = true,
                ReadCommentHandling = JsonCommentHandling.Skip,
                AllowTrailingCommas = true,
            };
            options.MakeReadOnly();
            return options;
        });

    private static string PathOf(string name)
    {
        if (string.IsNullOrWhiteSpace(name) || name.Contains("..", StringComparison.Ordinal) || Path.IsPathRooted(name)
            || name.IndexOfAny(Path.GetInvalidPathChars()) >= 0)
            throw new ArgumentException($"'{name}' is not a resource name.", nameof(name));
        return Path.Combine(Folder, name + ".json");
    }
}
