using Sandbox.Game;
using Sandbox.Platform;

// Writes every clip the game makes as a WAV file into a folder, with a table of its measures
// (clips.txt there, and on standard output), for listening and for checking the levels.
string folder = args.Length > 0 ? args[0] : Path.Combine("out", "clips");
Directory.CreateDirectory(folder);
var clips = ClipList.Of(GameContent.shared);
var rows = new ClipMeasures[clips.Count];
Parallel.For(0, clips.Count, i => rows[i] = ClipMeasures.Of(clips[i]));
using var table = new StringWriter();
table.WriteLine(ClipMeasures.Header);
foreach (var row in rows.OrderBy(r => r.loop).ThenBy(r => r.name, StringComparer.Ordinal)) table.WriteLine(row);
table.WriteLine();
table.WriteLine(FormattableString.Invariant($"targets: one-shots {Synth.OneShotLoudness} LUFS, loops {Synth.LoopLoudness} LUFS, true peaks under {Synth.PeakCeiling} dBTP"));
foreach (var clip in clips) WavWriter.Write(Path.Combine(folder, clip.name + ".wav"), clip.samples, clip.sampleRate);
File.WriteAllText(Path.Combine(folder, "clips.txt"), table.ToString());
Console.Write(table.ToString());
Console.WriteLine($"{clips.Count} clips written to {Path.GetFullPath(folder)}");
