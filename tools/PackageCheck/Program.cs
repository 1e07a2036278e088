// Checks a release archive made by tools/package without running it: one tarmac/ folder with the README and the
// licences, and per system the program's file format — a windowed Windows executable with its icon, a macOS app
// bundle whose Info.plist names what is inside it, a Linux executable with its desktop entry and icons.
// Usage: PackageCheck ARCHIVE. Prints one line per check; exit code 1 when any fails.
if (args.Length != 1 || !File.Exists(args[0]))
{
    Console.Error.WriteLine("usage: PackageCheck tarmac-VERSION-RID.tar.gz|.zip");
    return 2;
}

try
{
    var package = ReleaseArchive.Open(args[0]);
    var checks = new PackageChecks(package);
    checks.Run();
    foreach (var line in checks.Lines) Console.WriteLine(line);
    Console.WriteLine(checks.Failed == 0
        ? $"package-check: {Path.GetFileName(args[0])}: all {checks.Lines.Count} checks passed"
        : $"package-check: {Path.GetFileName(args[0])}: {checks.Failed} of {checks.Lines.Count} checks failed");
    return checks.Failed == 0 ? 0 : 1;
}
catch (InvalidDataException ex)
{
    Console.Error.WriteLine($"package-check: {Path.GetFileName(args[0])}: {ex.Message}");
    return 1;
}
