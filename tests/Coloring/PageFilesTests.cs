/*
 * Checks that PageFiles stores a page as it stood when Write was called, although the same texture
 * is repainted straight afterwards. Eight shades go to eight undo paths, with and without workers,
 * and are read back once Pending has dropped to 0.
 */
using Nuvi.Engine;
using Nuvi.Engine.Hosting;
using Nuvi.Engine.Textures;
using Nuvi.Game.Coloring;

namespace Nuvi.Tests.Coloring;

public class PageFilesTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Each_write_keeps_the_page_as_it_was_when_asked_though_the_copies_are_reused(bool workers)
    {
        string dir = Directory.CreateTempSubdirectory("nuvi-page-files-").FullName;
        try
        {
            using var host = new HeadlessHost(new HeadlessOptions { DataFolder = dir, Workers = workers });
            var files = PageFiles.Of(host.World);
            var page = new Texture(64, 64, Color.White);
            static Color Shade(int k) => new((byte)(30 * k), 60, 90, 255);
            for (int k = 0; k < 8; k++)
            {
                page.Fill(Shade(k));
                files.Write(files.PathOf(PageFiles.UndoFolder, k), page);
            }
            // changed at once after the last write was asked for
            page.Fill(Color.Black);
            Assert.True(SpinWait.SpinUntil(() => files.Pending == 0, TimeSpan.FromSeconds(60)), "the writes did not finish");
            // Shade(k) has a red of 30 * k, so file 3 must hold 90. A later shade or the final
            // black there would mean that the write had used the live texture.
            for (int k = 0; k < 8; k++)
                Assert.Equal(Shade(k), files.ReadNow(files.PathOf(PageFiles.UndoFolder, k))!.GetPixel(10, 50));
            // written one after another, every write after the first takes the copy the last one gave back
            if (!workers) Assert.Equal(1, files.CopiesMade);
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }
}
