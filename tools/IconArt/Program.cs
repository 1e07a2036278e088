// Paints the game's icon (an aircraft over a parking bay) and writes it in every form the packages need:
// PNGs at the usual sizes, a Windows .ico and a macOS .icns. Usage: IconArt OUTPUT-FOLDER
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: IconArt OUTPUT-FOLDER");
    return 2;
}

var folder = args[0];
Directory.CreateDirectory(folder);
int[] sizes = [16, 24, 32, 48, 64, 128, 256, 512];
var pngs = new Dictionary<int, byte[]>();
foreach (int size in sizes)
{
    pngs[size] = PngWriter.Encode(size, size, IconPainter.Paint(size));
    File.WriteAllBytes(Path.Combine(folder, $"tarmac-{size}.png"), pngs[size]);
}

File.WriteAllBytes(Path.Combine(folder, "tarmac.ico"), IconFiles.Ico([(16, pngs[16]), (24, pngs[24]), (32, pngs[32]), (48, pngs[48]), (64, pngs[64]), (256, pngs[256])]));
File.WriteAllBytes(Path.Combine(folder, "tarmac.icns"), IconFiles.Icns([("ic07", pngs[128]), ("ic08", pngs[256]), ("ic09", pngs[512])]));
Console.WriteLine($"icons written to {folder}");
return 0;
