/*
 * Opens the age scene or the tutorial in a booted run and takes it through every name in
 * TextLanguages.Names. Each scene's branch supplies the labels to check and a relabel delegate
 * that switches language through that scene's own components, so one loop serves both. Problems
 * are gathered in a list and asserted once at the end, which lets a single run report all the
 * languages that fail.
 */
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;
using Nuvi.Game.Shell;
using Nuvi.Game.Text;
using Nuvi.Tests.Boot;

namespace Nuvi.Tests.Text;

/// <summary>The age screen's and the tutorial's labels (its bubbles, its skip button, its name screen), in all 26 languages: every one from the text files, every fitted one inside its box.</summary>
public sealed class FirstRunLabelTests(LabelFitTests.Fonts shared) : IClassFixture<LabelFitTests.Fonts>
{
    [SkippableTheory]
    [InlineData(SceneNumbers.Age, false)]
    [InlineData(SceneNumbers.Age, true)]
    [InlineData(SceneNumbers.Tutorial, false)]
    [InlineData(SceneNumbers.Tutorial, true)]
    public void Every_label_of_the_first_run_screens_has_its_text_and_fits_in_every_language(int scene, bool realFonts)
    {
        if (realFonts) Needs.Have(shared.Library.HasFonts, Needs.NoFonts);
        using var folder = new DataFolder();
        using var run = new BootRun(folder.Path, load: false);
        var world = run.World;
        world.Scenes.Load(scene);
        run.Step();
        if (realFonts) RenderSystem.Of(world).Shaper = shared.Library;

        Action<string> relabel;
        List<TextLabel> labels;
        if (scene == SceneNumbers.Age)
        {
            // The name is stored before PromeniJezik runs, since that call takes no language
            // argument.
            var loader = world.FindComponent<xmlParserPrvaScena>()!;
            relabel = name => { PlayerPrefs.SetString("jezik", name); loader.PromeniJezik(); };
            labels = loader.Tekstovi.Select(l => ((RenderedTextLabel)l!).Label).ToList();
        }
        else
        {
            // The tutorial: its bubbles and skip button, and its name screen.
            var screen = world.FindComponent<Nuvi.Game.Tutorial.KontrolaProtokaKrozEkraneTut>()!.upaliNameYourPat!;
            // The name screen is switched on and stepped before its labels are collected and
            // before the fits are searched for below.
            screen.SetActive(true);
            run.Step();
            var texts = screen.GetComponent<uniqueLocalization>()!;
            var loader = world.FindComponent<xmlParserTut>()!;
            relabel = name => { texts.ChangeLanguage(name); PlayerPrefs.SetString("jezik", name); loader.PromeniJezik(); };
            labels = texts.texts.Select(t => ((RenderedTextLabel)t.textTransform!).Label)
                .Concat(loader.Tekstovi.Where(l => l != null).Select(l => ((RenderedTextLabel)l!).Label)).ToList();
        }
        var fits = world.FindComponents<LabelFit>().ToList();
        // A label without a LabelFit would escape the box check below, so its absence fails here
        // first.
        Assert.True(labels.All(l => l.Object.GetComponent<LabelFit>() != null));

        var misfits = new List<string>();
        foreach (string name in TextLanguages.Names)
        {
            relabel(name);
            foreach (var label in labels)
                if (string.IsNullOrWhiteSpace(label.Text)) misfits.Add($"{name}: {label.Object.Path} has no text");
            foreach (var fit in fits)
            {
                // No step runs inside this loop, so the fit has to be asked for after each
                // relabel.
                fit.Fit();
                if (!fit.Fits()) misfits.Add($"{name}: {fit.Object.Path} \"{fit.Label!.Text}\" box {fit.Box}");
            }
        }
        Assert.True(misfits.Count == 0, string.Join("\n", misfits.Take(40)) + $"\n({misfits.Count} in all)");
    }
}
