// Packs a folder into an asset bundle the game's asset manager can load.
// usage: dotnet run --project tools/BundlePack -- FOLDER BUNDLE
if (args.Length != 2 || args[0] is "--help" or "-h")
{
    Console.Error.WriteLine("usage: dotnet run --project tools/BundlePack -- FOLDER BUNDLE   (packs every file under FOLDER into the bundle file BUNDLE)");
    return args.Length == 1 && args[0] is "--help" or "-h" ? 0 : 2;
}

if (!Directory.Exists(args[0]))
{
    Console.Error.WriteLine($"BundlePack: the folder '{args[0]}' does not exist.");
    return 2;
}

try
{
    var names = AssetBundleWriter.Pack(args[0], args[1]);
    Console.WriteLine($"BundlePack: {names.Count} assets into {Path.GetFullPath(args[1])} ({new FileInfo(args[1]).Length} bytes)");
    foreach (var name in names) Console.WriteLine("  " + name);
    return 0;
}
catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
{
    Console.Error.WriteLine($"BundlePack: {ex.Message}");
    return 1;
}
