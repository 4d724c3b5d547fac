using System.Text;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Input;
using Lanesplitter.Game.Runs;

namespace Lanesplitter.Game.Board;

/// <summary>
/// The board's best run of a day as a ghost to race: its recording, fetched from the board, is ridden again
/// headless (on the link's thread, with a launch of its own in a folder of its own) and the rider's poses it keeps
/// are put into <c>board-ghosts/</c>. Only the poses are taken: the ghost shows, it never touches the ride.
/// </summary>
public static class BoardGhost
{
    public const string Folder = "board-ghosts";

    /// <summary>Where the ghost of <paramref name="date"/> is kept in <paramref name="dataDirectory"/>.</summary>
    public static string PathOf(string dataDirectory, DateOnly date) =>
        Path.Combine(dataDirectory, Folder, BoardProtocol.DateText(date) + RunFolder.TrackExtension);

    /// <summary>Where the recording of the board's best run of <paramref name="date"/> is kept, for watching it.</summary>
    public static string RecordingPathOf(string dataDirectory, DateOnly date) =>
        Path.Combine(dataDirectory, Folder, BoardProtocol.DateText(date) + RunFolder.Extension);

    /// <summary>Keeps <paramref name="recording"/> as the day's best run to watch; false when the disk refuses it.</summary>
    public static bool KeepRecording(byte[] recording, DateOnly date, string dataDirectory)
    {
        try
        {
            string target = RecordingPathOf(dataDirectory, date);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.WriteAllBytes(target + ".tmp", recording);
            File.Move(target + ".tmp", target, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    /// <summary>Rides <paramref name="recording"/> again and keeps its poses as the ghost of <paramref name="date"/>; false when it cannot.</summary>
    public static bool Make(byte[] recording, DateOnly date, string dataDirectory, out string? problem)
    {
        problem = null;
        string work = Path.Combine(dataDirectory, Folder, "riding-" + Guid.NewGuid().ToString("N")[..8]);
        try
        {
            InputLog.Recording rec;
            using (var reader = new StreamReader(new MemoryStream(recording), Encoding.UTF8))
                rec = InputLog.Read(reader);
            var replay = HeadlessReplay.Run(rec, new HeadlessReplayOptions
            {
                // A folder of its own, so the replay keeps its pose track there as any ridden run does.
                CreateLaunch = (options, start) => GameBootstrap.CreateLaunch(new LaunchOptions
                {
                    Seed = options.Seed, Clock = options.Clock, Dev = options.Dev, DataDirectory = work,
                }, start),
            }, out problem);
            if (replay == null) return false;
            string? track = Directory.Exists(Path.Combine(work, RunFolder.Name))
                ? Directory.GetFiles(Path.Combine(work, RunFolder.Name), "*" + RunFolder.TrackExtension).FirstOrDefault() : null;
            if (track == null)
            {
                problem = "the ride kept no poses";
                return false;
            }
            string target = PathOf(dataDirectory, date);
            File.Copy(track, target + ".tmp", overwrite: true);
            File.Move(target + ".tmp", target, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            problem = e.Message;
            return false;
        }
        finally
        {
            try { if (Directory.Exists(work)) Directory.Delete(work, recursive: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }
}
