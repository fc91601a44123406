/*
 * Draws the game's icon at each size, saves it as a PNG, then packs the same encoded pictures into
 * both icon containers.
 */
using Trailfare.Content;
using Trailfare.Packaging;

// Usage: IconTool OUTDIR. Writes trailfare-SIZE.png for each size, trailfare.icns and trailfare.ico.
if (args.Length != 1)
{
    Console.Error.WriteLine("Usage: IconTool OUTDIR");
    return 64;
}
string outDir = Directory.CreateDirectory(args[0]).FullName;
var pictures = new List<(int Size, byte[] Png)>();
// Each container drops sizes it cannot hold: the .icns leaves out 16 and 48, the .ico 512.
foreach (int size in new[] { 16, 32, 48, 64, 128, 256, 512 })
{
    var picture = GameIcon.Draw(size);
    byte[] png = PngFile.Encode(size, size, picture.Rgba);
    pictures.Add((size, png));
    File.WriteAllBytes(Path.Combine(outDir, $"trailfare-{size}.png"), png);
}
File.WriteAllBytes(Path.Combine(outDir, "trailfare.icns"), IconContainers.Icns(pictures));
File.WriteAllBytes(Path.Combine(outDir, "trailfare.ico"), IconContainers.Ico(pictures));
Console.WriteLine($"Icons written to {outDir}");
return 0;
