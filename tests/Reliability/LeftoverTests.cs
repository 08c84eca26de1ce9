/*
 * Plants half-written temp files beside the files the game writes, runs the whole program headless
 * for ten frames on that folder, then looks at what is left. Removal is judged from outside, by
 * the exit code, the files on disk and the log, so everything must be planted before the run
 * starts. Two near-miss names check that the match is narrow.
 */
using Nuvi.Desktop;
using Nuvi.Engine.Storage;
using Nuvi.Game.Services;
using Nuvi.Game.Shell;
using Nuvi.Tests.Engine;

namespace Nuvi.Tests.Reliability;

/// <summary>What a write killed half-way leaves beside a file the game keeps whole is removed when the game next starts.</summary>
public sealed class LeftoverTests
{
    [Fact]
    public void A_start_removes_the_leftovers_of_every_writer_and_nothing_else()
    {
        using var dir = new TempFolder();
        string games = Path.Combine(dir.Path, DesktopGamesService.FolderName);
        // Each name is a finished file's name, ".tmp-" and lower-case hex digits: eight for the
        // service settings, twelve for the others. In the kept names below, "today" is not hex and
        // "ABCDEF012345" is upper case.
        string[] leftovers =
        [
            Path.Combine(dir.Path, DesktopNotifications.FileName + ".tmp-0123456789ab"),
            Path.Combine(dir.Path, DesktopConsent.AnswerFile + ".tmp-a1b2c3d4e5f6"),
            Path.Combine(dir.Path, ServiceSettings.FileName + ".tmp-1a2b3c4d"),
            Path.Combine(games, DesktopGamesService.AccountFile + ".tmp-00112233aabb"),
            Path.Combine(games, "saves", "7361766531.bin.tmp-ffeeddccbbaa"),
            Path.Combine(dir.Path, Komunikacija.SalonFolder, "nails.png.tmp-abcdefabcdef"),
            Path.Combine(dir.Path, Nuvi.Game.Rooms.ScreenShotKontroler.PhotoFolder, "Photo01.igo.tmp-012345abcdef"),
        ];
        // The player's own files, named like nothing the game writes, stay.
        string[] kept = [Path.Combine(dir.Path, "notes.tmp-today"), Path.Combine(games, "saves", "copy.tmp-ABCDEF012345")];
        foreach (var path in leftovers.Concat(kept))
        {
            // The subfolders do not exist yet in a new temp folder; for a folder that is already
            // there this call does nothing.
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, "half written");
        }

        int code = OddFiles.WithoutHanging(() => Program.Main(["--headless", "--frames", "10", "--data-dir", dir.Path]), "the game");

        Assert.Equal(0, code);
        Assert.All(leftovers, path => Assert.False(File.Exists(path), path + " is still there"));
        Assert.All(kept, path => Assert.True(File.Exists(path), path + " was removed"));
        Assert.Contains("leftover of an interrupted write", File.ReadAllText(dir.File("nuvi.log")));
    }
}
