using System.Buffers.Binary;
using System.Reflection.PortableExecutable;
using System.Xml.Linq;

/// <summary>The checks of one archive; each adds a line "ok …" or "FAIL …".</summary>
internal sealed class PackageChecks(ReleaseArchive archive)
{
    private const int ResourceTypeIcon = 3;
    private const int ResourceTypeGroupIcon = 14;

    public List<string> Lines { get; } = [];

    public int Failed { get; private set; }

    public void Run()
    {
        Check("one top folder tarmac/", archive.Files.Keys.All(k => k.StartsWith("tarmac/", StringComparison.Ordinal)));
        Check("README.txt with the keys and the version", Text("tarmac/README.txt") is { } readme
            && readme.Contains("Escape", StringComparison.Ordinal) && readme.Contains(archive.Version, StringComparison.Ordinal));
        int licences = archive.Files.Keys.Count(k => k.StartsWith("tarmac/LICENSES/", StringComparison.Ordinal));
        Check($"licence texts ({licences})", licences >= 6);
        string data = archive.Rid == "osx-arm64" ? "tarmac/Tarmac.app/Contents/MacOS/" : "tarmac/";
        Check("the game's data beside the program", Has(data + "Resources/LanguageSettings.json") && Has(data + "Assets/Fonts/DejaVuSans.ttf")
            && Has(data + "Assets/Icons/tarmac-128.png"));
        switch (archive.Rid)
        {
            case "win-x64": CheckWindows(); break;
            case "osx-arm64": CheckMac(); break;
            default: CheckLinux(); break;
        }
    }

    private void CheckWindows()
    {
        if (!archive.Files.TryGetValue("tarmac/tarmac.exe", out var exe))
        {
            Check("tarmac/tarmac.exe", false);
            return;
        }

        using var pe = new PEReader(new MemoryStream(exe));
        var header = pe.PEHeaders.PEHeader;
        Check($"tarmac.exe is a windowed program (subsystem {header?.Subsystem})", header?.Subsystem == Subsystem.WindowsGui);
        Check("tarmac.exe is 64-bit x64", pe.PEHeaders.CoffHeader.Machine == Machine.Amd64);
        var types = ResourceTypes(pe);
        Check($"tarmac.exe carries an icon (resource types {string.Join(",", types)})", types.Contains(ResourceTypeGroupIcon) && types.Contains(ResourceTypeIcon));
    }

    // The numeric type identifiers at the root of the executable's resource directory.
    private static List<int> ResourceTypes(PEReader pe)
    {
        var directory = pe.PEHeaders.PEHeader!.ResourceTableDirectory;
        if (directory.Size == 0) return [];
        var block = pe.GetSectionData(directory.RelativeVirtualAddress).GetContent().ToArray();
        int named = BinaryPrimitives.ReadUInt16LittleEndian(block.AsSpan(12));
        int numbered = BinaryPrimitives.ReadUInt16LittleEndian(block.AsSpan(14));
        var ids = new List<int>();
        for (int i = named; i < named + numbered; i++)
            ids.Add((int)BinaryPrimitives.ReadUInt32LittleEndian(block.AsSpan(16 + i * 8)));
        return ids;
    }

    private void CheckMac()
    {
        const string Contents = "tarmac/Tarmac.app/Contents/";
        var plistText = Text(Contents + "Info.plist");
        if (plistText == null)
        {
            Check("Tarmac.app/Contents/Info.plist", false);
            return;
        }

        Dictionary<string, string> plist;
        try
        {
            plist = ReadPlist(plistText);
        }
        catch (Exception ex) when (ex is System.Xml.XmlException or InvalidDataException)
        {
            Check($"Info.plist is a property list ({ex.Message})", false);
            return;
        }

        Check("Info.plist is a property list", true);
        string Value(string key) => plist.GetValueOrDefault(key, "");
        Check($"CFBundlePackageType APPL, identifier {Value("CFBundleIdentifier")}", Value("CFBundlePackageType") == "APPL" && Value("CFBundleIdentifier").Length > 0);
        Check($"CFBundleShortVersionString {Value("CFBundleShortVersionString")} is the archive's version", Value("CFBundleShortVersionString") == archive.Version);
        var executable = Contents + "MacOS/" + Value("CFBundleExecutable");
        bool machO = archive.Files.TryGetValue(executable, out var program) && program.Length > 8
            && BinaryPrimitives.ReadUInt32LittleEndian(program) == 0xFEEDFACF && BinaryPrimitives.ReadUInt32LittleEndian(program.AsSpan(4)) == 0x0100000C;
        Check($"CFBundleExecutable {Value("CFBundleExecutable")} is an arm64 Mach-O program in MacOS/", machO);
        Check("the program is executable", archive.Modes.TryGetValue(executable, out var mode) && mode.HasFlag(UnixFileMode.UserExecute));
        var icon = Contents + "Resources/" + Value("CFBundleIconFile");
        Check($"CFBundleIconFile {Value("CFBundleIconFile")} is an icns file in Resources/",
            archive.Files.TryGetValue(icon, out var icns) && icns.Length > 8 && icns.AsSpan(0, 4).SequenceEqual("icns"u8));
    }

    // The keys of the top dictionary with their string (or true/false) values.
    private static Dictionary<string, string> ReadPlist(string text)
    {
        var dict = XDocument.Parse(text).Root?.Element("dict") ?? throw new InvalidDataException("no top dictionary");
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        var items = dict.Elements().ToList();
        for (int i = 0; i + 1 < items.Count; i += 2)
        {
            if (items[i].Name != "key") throw new InvalidDataException($"expected a key, found {items[i].Name}");
            values[items[i].Value] = items[i + 1].Name.LocalName is "true" or "false" ? items[i + 1].Name.LocalName : items[i + 1].Value;
        }

        return values;
    }

    private void CheckLinux()
    {
        bool elf = archive.Files.TryGetValue("tarmac/tarmac", out var program) && program.Length > 4 && program.AsSpan(0, 4).SequenceEqual("\u007fELF"u8);
        Check("tarmac is an ELF program", elf);
        Check("tarmac is executable", archive.Modes.TryGetValue("tarmac/tarmac", out var mode) && mode.HasFlag(UnixFileMode.UserExecute));
        Check("the desktop entry runs tarmac with its icon", Text("tarmac/com.tarmac.game.desktop") is { } entry
            && entry.Contains("Exec=tarmac", StringComparison.Ordinal) && entry.Contains("Icon=com.tarmac.game", StringComparison.Ordinal));
        Check("AppStream metainfo with the version", Text("tarmac/com.tarmac.game.metainfo.xml")?.Contains($"version=\"{archive.Version}\"", StringComparison.Ordinal) == true);
        var sizes = new[] { 16, 24, 32, 48, 64, 128, 256, 512 };
        var missing = sizes.Where(s => !Has($"tarmac/icons/hicolor/{s}x{s}/apps/com.tarmac.game.png")).ToList();
        Check($"icons at {string.Join(", ", sizes)} pixels", missing.Count == 0);
    }

    private bool Has(string path) => archive.Files.ContainsKey(path);

    private string? Text(string path) => archive.Files.TryGetValue(path, out var bytes) ? System.Text.Encoding.UTF8.GetString(bytes) : null;

    private void Check(string what, bool ok)
    {
        Lines.Add($"{(ok ? "ok  " : "FAIL")} {archive.Rid}: {what}");
        if (!ok) Failed++;
    }
}
