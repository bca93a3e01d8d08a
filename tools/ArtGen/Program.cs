using PebbleOrchard.Tools.ArtGen;

// Draws every picture in Assets.All and writes it as PNG under the given resources folder.
// Usage: dotnet run --project tools/ArtGen -- assets/resources
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: ArtGen <resources folder>");
    return 2;
}

// Pictures are independent of each other, so they are drawn side by side; the report keeps list order.
var lines = new string[Assets.All.Length];
Parallel.For(0, Assets.All.Length, i =>
{
    var asset = Assets.All[i];
    var canvas = new Canvas(asset.Width, asset.Height, asset.Origin);
    asset.Draw(canvas);
    var png = PngWriter.Encode(asset.Width, asset.Height, canvas.ToRgba8());
    var path = Path.Combine(args[0], asset.Path);
    Directory.CreateDirectory(Path.GetDirectoryName(path)!);
    File.WriteAllBytes(path, png);
    lines[i] = $"{asset.Path,-32} {asset.Width,4}x{asset.Height,-4} {png.Length / 1024.0,8:0.0} KB";
});
foreach (var line in lines)
    Console.WriteLine(line);
return 0;
