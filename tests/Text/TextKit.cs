using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Hosting;
using Nuvi.Game.Text;

namespace Nuvi.Tests.Text;

/// <summary>A label as the loaders see it, without drawing anything.</summary>
public sealed class FakeLabel : Component, ITextLabel
{
    public string Text { get; set; } = "";
    public LabelFont Font { get; set; }
}

public sealed class FakeField : ITextInputField
{
    public string Placeholder { get; set; } = "";
}

/// <summary>
/// A headless world whose assets folder holds small text files written by the test, so each test shows the
/// files it reads. <see cref="Real"/> gives a world over the game's own assets instead.
/// </summary>
public sealed class TextWorld : IDisposable
{
    readonly string assets;
    readonly bool ownsAssets;
    public HeadlessHost Host { get; }
    public World World => Host.World;

    TextWorld(string assets, bool owns)
    {
        this.assets = assets;
        ownsAssets = owns;
        Host = new HeadlessHost(new HeadlessOptions { AssetsFolder = assets });
        LevelTexts.Reset();
    }

    public TextWorld() : this(Path.Combine(Path.GetTempPath(), "nuvi-text-" + Guid.NewGuid().ToString("N")), true)
    {
        Directory.CreateDirectory(assets);
    }

    /// <summary>A world over the game's shipped text files.</summary>
    public static TextWorld Real() => new(Path.Combine(AppContext.BaseDirectory, "assets"), false);

    /// <summary>Writes "Lokalizacija/&lt;section&gt;/&lt;language&gt;.xml" as given.</summary>
    public TextWorld File(string section, string language, string xml)
    {
        string dir = Path.Combine(assets, "Lokalizacija", section);
        Directory.CreateDirectory(dir);
        System.IO.File.WriteAllText(Path.Combine(dir, language + ".xml"), xml);
        World.Resources.Forget();
        return this;
    }

    /// <summary>Writes a file of plain texts, each with scale "1" unless given as "text@scale".</summary>
    public TextWorld Texts(string section, string language, params string[] texts)
    {
        var sb = new System.Text.StringBuilder("<r>");
        foreach (var t in texts)
        {
            int at = t.LastIndexOf('@');
            string text = at < 0 ? t : t[..at], scale = at < 0 ? "1" : t[(at + 1)..];
            sb.Append("<t velicina=\"").Append(scale).Append("\">")
              .Append(System.Security.SecurityElement.Escape(text).Replace("\n", "&#10;")).Append("</t>");
        }
        return File(section, language, sb.Append("</r>").ToString());
    }

    public void SetJezik(string name) => World.Settings.SetString(TextKeys.Jezik, name);
    public void SetLanguage(string name) => World.Settings.SetString(TextKeys.Language, name);

    public FakeLabel Label(string name = "label", SceneObject? parent = null, float scale = 1f)
    {
        var o = World.CreateObject(name, parent);
        o.Transform.LocalScale = new Vector3(scale);
        return o.AddComponent<FakeLabel>();
    }

    public FakeLabel[] Labels(int n, string text = "old")
    {
        var list = new FakeLabel[n];
        for (int i = 0; i < n; i++) { list[i] = Label("label" + i); list[i].Text = text; }
        return list;
    }

    public bool Logged(string fragment) => Host.Log.Contains(fragment, LogLevel.Error);

    public void Dispose()
    {
        Host.Dispose();
        LevelTexts.Reset();
        if (ownsAssets) try { Directory.Delete(assets, true); } catch (IOException) { }
    }
}

/// <summary>The text tests share class-wide words of the level keeper and the hub's overlay flag, so they run one
/// after another.</summary>
[CollectionDefinition("Texts")]
public sealed class TextsCollection { }
