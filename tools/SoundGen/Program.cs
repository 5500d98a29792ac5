using Bladeway.Tools.SoundGen;

// Writes the game's sound effects and its music loop as 16-bit mono PCM WAV files.
// Usage: dotnet run --project tools/SoundGen -- [output folder]
var outDir = args.Length > 0 ? args[0] : Path.Combine("src", "Bladeway.Content", "Resources", "Audio");
Directory.CreateDirectory(outDir);
foreach (var (name, samples) in Sounds.All())
{
    var path = Path.Combine(outDir, name + ".wav");
    Wav.Write(path, samples, Synth.Rate);
    Console.WriteLine($"{path}: {samples.Length / (double)Synth.Rate:0.00} s");
}
