using PebbleOrchard.Tools.SoundGen;

// Synthesises every sound in Sounds.All (written as WAV) and every tune in Tunes.All (written as QOA) under the
// given resources folder.
// Usage: dotnet run --project tools/SoundGen -- assets/resources
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: SoundGen <resources folder>");
    return 2;
}

foreach (var sound in Sounds.All)
{
    var track = new Track(sound.Seconds);
    sound.Render(track);
    track.Master();
    var path = Path.Combine(args[0], sound.Path);
    Directory.CreateDirectory(Path.GetDirectoryName(path)!);
    var wav = WavWriter.Encode(track.Samples);
    File.WriteAllBytes(path, wav);
    var peak = 20 * Math.Log10(track.Peak());
    Console.WriteLine($"{sound.Path,-22} {sound.Seconds * 1000,5:0} ms  peak {peak,6:0.00} dBFS {wav.Length / 1024.0,7:0.0} KB");
}
foreach (var tune in Tunes.All)
{
    var loop = Tunes.Render(tune.Score);
    loop.Master();
    var path = Path.Combine(args[0], tune.Path);
    Directory.CreateDirectory(Path.GetDirectoryName(path)!);
    var qoa = QoaWriter.Encode(loop.Samples, Loop.SampleRate);
    File.WriteAllBytes(path, qoa);
    Console.WriteLine($"{tune.Path,-22} {loop.Seconds,5:0.0} s   loop  {qoa.Length / 1024.0,7:0.0} KB");
}
return 0;
