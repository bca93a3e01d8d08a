using PebbleOrchard.Tools.ArtGen;

// Draws every picture in Assets.All and writes it as PNG under the given resources folder.
// Usage: dotnet run --project tools/ArtGen -- assets/resources
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: ArtGen <resources folder>");
    return 2;
}

foreach (var asset in Assets.All)
{
    var canvas = new Canvas(asset.Width, asset.Height);
    asset.Draw(canvas);
    var png = PngWriter.Encode(asset.Width, asset.Height, canvas.ToRgba8());
    var path = Path.Combine(args[0], asset.Path);
    Directory.CreateDirectory(Path.GetDirectoryName(path)!);
    File.WriteAllBytes(path, png);
    Console.WriteLine($"{asset.Path,-28} {asset.Width,4}x{asset.Height,-4} {png.Length / 1024.0,8:0.0} KB");
}
return 0;
