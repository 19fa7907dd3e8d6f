using Burrow.Engine.Audio;
using Burrow.Engine.Content;
using Burrow.Engine.Core;
using Burrow.Engine.Timing;
using Burrow.Game;

namespace Burrow;

/// <summary>
/// `burrow sounds --out DIR`: renders every sound asset of the content as the game would play it and writes each
/// as a WAV file named after its asset id, so the sounds can be heard or looked at without running the game.
/// </summary>
internal static class SoundExport
{
    public static int Run(string? contentFolder, string outFolder, TextWriter output, TextWriter error)
    {
        if (WritePlaces.OutFolderProblem(outFolder, out string folder) is { } problem)
        {
            error.WriteLine(problem);
            return ExitCodes.Failure;
        }

        string path = contentFolder ?? GameContent.DefaultFolder;
        var world = new World(new ManualClock(), 0);
        try
        {
            GameContent.Load(world, path);
        }
        catch (ContentException e)
        {
            foreach (ContentError contentProblem in e.Errors) error.WriteLine(contentProblem.ToString());
            error.WriteLine($"{e.Errors.Count} problem(s) in the content at {path}.");
            return ExitCodes.Failure;
        }

        AudioClip[] clips = [.. world.Assets.All.OfType<AudioClip>().OrderBy(c => c.Id, StringComparer.Ordinal)];
        foreach (AudioClip clip in clips)
        {
            string file = Path.Combine(folder, FileName(clip.Id));
            short[] samples = clip.Render(AudioOutput.SampleRate);
            try
            {
                WaveFile.Write(file, samples, AudioOutput.SampleRate);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                error.WriteLine($"The sound {file} cannot be written: {e.Message}");
                return ExitCodes.Failure;
            }
            output.WriteLine($"{Path.GetFileName(file)}  {samples.Length / (double)AudioOutput.SampleRate:0.000} s");
        }
        output.WriteLine($"Wrote {clips.Length} sound(s) as 16-bit mono WAV at {AudioOutput.SampleRate} Hz to {folder}.");
        return ExitCodes.Success;
    }

    // An id is authored text: keep whatever could lead out of the folder out of the file name.
    private static string FileName(string id)
    {
        char[] invalid = Path.GetInvalidFileNameChars();
        return new string([.. id.Select(c => Array.IndexOf(invalid, c) >= 0 ? '_' : c)]) + ".wav";
    }
}
