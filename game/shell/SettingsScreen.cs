using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;
using Nuvi.Game.Text;
using static Nuvi.Game.Common.ScreenKit;

namespace Nuvi.Game.Shell;

/// <summary>
/// Builds the settings screen of a house scene (full screen 0) and puts it into the full-screen switcher's
/// slot. Under the title band a column of nine card rows scrolls: sound, reminders and gallery (each with its
/// check mark or photo count at the right), the language (its flag and name at the right), legal and support,
/// how to play, more games, save and load.
/// </summary>
public static class SettingsScreen
{
    public const string ColumnName = "SettingsSlider";
    public const float RowWidth = 5.0f, RowHeight = 0.86f, RowStep = 1.04f, FirstRowY = 3.15f;

    // Positions in "Interfejs".
    public const int TitleText = 7, SoundText = 8, NotificationsText = 10, LanguageText = 11, OnText = 12, OffText = 13,
        HowToText = 14, LegalText = 18, SaveText = 20, LoadText = 21, MoreGamesText = 23, GalleryText = 51;

    /// <summary>The rows from the top: button, words, text position, icon, badge colour.</summary>
    static readonly (string Button, string Words, int Text, string Icon, Color Badge)[] RowTable =
    [
        (SettingsEkran.SoundButton, "SOUND", SoundText, SettingsEkran.SoundOnIcon, Palette.Sun),
        (SettingsEkran.NotificationsButton, "NOTIFICATIONS", NotificationsText, "art/ui/icon_bell", Palette.Pink),
        (SettingsEkran.GalleryButton, "GALLERY", GalleryText, "art/ui/icon_camera", Palette.Sky),
        (SettingsEkran.LanguageButton, "LANGUAGE", LanguageText, "art/ui/icon_language", Palette.Teal),
        (SettingsEkran.LegalButton, "LEGAL & SUPPORT", LegalText, "art/ui/icon_privacy", Palette.Lilac),
        (SettingsEkran.HowToButton, "HOW TO PLAY", HowToText, "art/ui/icon_question", Palette.Leaf),
        (SettingsEkran.MoreGamesButton, "MORE GAMES", MoreGamesText, "art/ui/icon_gamepad", Palette.Button),
        (SettingsEkran.SaveButton, "SAVE GAME", SaveText, "art/ui/icon_save", Palette.Sky),
        (SettingsEkran.LoadButton, "LOAD GAME", LoadText, "art/ui/icon_load", Palette.Sun),
    ];

    /// <summary>The number of rows; the last one (load) shows only while there is something to load.</summary>
    public static int Rows => RowTable.Length;

    /// <summary>The height of row <paramref name="i"/> (0 at the top) on the column.</summary>
    public static float RowY(int i) => FirstRowY - i * RowStep;

    const string Sorting = Ui.ScreenSorting;

    /// <summary>Builds the screen into slot 0 of <paramref name="screens"/> (replacing what was there); it starts hidden.</summary>
    public static SettingsEkran Install(World world, KontrolaFullScreenEkrana screens, KontrolaZvuka? sounds, KontrolaProtokaKrozEkrane? flow)
    {
        var parent = ClearSlot(world, ref screens.ekraniFullScreen, KontrolaFullScreenEkrana.TableLength, KontrolaFullScreenEkrana.Settings, screens.Object);
        var screen = Build(world, parent, sounds, flow);
        screens.ekraniFullScreen[KontrolaFullScreenEkrana.Settings] = screen.Object;
        return screen;
    }

    /// <summary>Builds the screen, hidden, under <paramref name="parent"/>.</summary>
    public static SettingsEkran Build(World world, SceneObject? parent, KontrolaZvuka? sounds, KontrolaProtokaKrozEkrane? flow)
    {
        var frame = FullScreen(world, parent, SettingsEkran.ObjectName, "SETTINGS", "art/ui/icon_settings", SettingsEkran.CloseButton);
        Fit(world, frame.Title, TitleBox, TitleText, "settings: title");
        var column = Node(world, frame.Content, ColumnName, Vector2.Zero);
        var screen = frame.Root.AddComponent<SettingsEkran>();

        var rows = new SceneObject[RowTable.Length];
        for (int i = 0; i < RowTable.Length; i++)
        {
            var (name, words, text, icon, badge) = RowTable[i];
            // The rows with only a short word and a check mark at their right give the label the room up to it.
            // The switches' words end a tenth of a unit short of their "ON" or "OFF" (from 0.94).
            var (labelX, labelWidth) = i > 3 ? (0.3f, 3.3f) : i < 2 ? (-0.33f, 2.34f) : (-0.45f, 2.0f);
            var (button, label) = RowButton(world, column, name, words, icon, badge, new Vector2(0, RowY(i)), new Vector2(RowWidth, RowHeight),
                labelX: labelX);
            Fit(world, label, new Vector2(labelWidth, 0.5f), text, "settings: " + name);
            rows[i] = button;
        }

        var sound = Buttons.FaceOf(rows[0])!;
        screen.ikonaZvuka = sound.FindChild("Podloga/" + Buttons.IconName)!.GetComponent<SpriteRenderer>();
        (screen.checkMuzika, screen.muzikaUkljucena, screen.muzikaIskljucena) = CheckMark(world, sound, "Muzika");
        (screen.checkNotif, screen.notifUkljucene, screen.notifIskljucene) = CheckMark(world, Buttons.FaceOf(rows[1])!, "Notif");

        var gallery = Buttons.FaceOf(rows[2])!;
        screen.galeryText = Buttons.Label(rows[2]);
        screen.galeryPhoto = gallery.FindChild("Podloga/" + Buttons.IconName)!.GetComponent<SpriteRenderer>();
        var count = Shape(world, gallery, "BrojSlikaPodloga", ShapeKind.RoundedRectangle, new Vector2(1.85f, 0), new Vector2(0.9f, 0.52f), Palette.Sun, Sorting, 46);
        count.CornerRadius = 0.26f;
        count.OutlineColor = Palette.Cocoa;
        count.OutlineWidth = Buttons.Outline;
        Sprite(world, count.Object, "Slika", "art/ui/icon_camera", new Vector2(-0.2f, 0), new Vector2(0.34f, 0.34f), Sorting, 47);
        screen.brojSlika = Label(world, count.Object, "BrojSlika", "0", new Vector2(0.2f, 0.01f), 0.26f, Palette.Cocoa, Sorting, 48);
        LabelFit.To(screen.brojSlika, new Vector2(0.42f, 0.4f), 0.5f);
        screen.checkWidget = count.Object;

        var language = Buttons.FaceOf(rows[3])!;
        var flags = Node(world, language, "Zastave", new Vector2(0.9f, 0));
        screen.zastaveDrzava = new SceneObject?[LanguageScreen.Flags.Length];
        for (int i = 0; i < LanguageScreen.Flags.Length; i++)
        {
            var flag = Sprite(world, flags, "Zastava" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), LanguageScreen.Flags[i],
                Vector2.Zero, new Vector2(0.62f, 0.43f), Sorting, 47);
            flag.Object.SetActive(false);
            screen.zastaveDrzava[i] = flag.Object;
        }
        screen.imeJezika = Label(world, language, "ImeJezika", "English", new Vector2(1.82f, 0.01f), 0.22f, Palette.Cocoa, Sorting, 48);
        LabelFit.To(screen.imeJezika, new Vector2(1.1f, 0.42f), 0.5f);

        // In Arabic each row reads from the right: its badge at the right end, its check mark, count or flag at the left.
        foreach (var row in rows) Buttons.FaceOf(row)!.AddComponent<RtlRow>();

        screen.loadDugme = rows[RowTable.Length - 1];
        screen.loadDugmeIco = Buttons.FaceOf(screen.loadDugme)!.FindChild("Podloga");

        screen.sliderHolder = column.Transform;
        screen.kojiZvuk = sounds;
        screen.kontrolaProtoka = flow;
        frame.Root.SetActive(false);
        return screen;
    }

    /// <summary>A toggle's right end: a round check box whose check shows while on, and the words "ON" and "OFF" beside it.</summary>
    static (SceneObject Check, SceneObject On, SceneObject Off) CheckMark(World world, SceneObject face, string what)
    {
        var box = Shape(world, face, "Kvadrat" + what, ShapeKind.Circle, new Vector2(2.02f, 0), new Vector2(0.54f, 0.54f), Palette.Cream, Sorting, 46);
        box.OutlineColor = Palette.Cocoa;
        box.OutlineWidth = Buttons.Outline;
        var check = Sprite(world, box.Object, "Kvacica" + what, "art/ui/icon_check", Vector2.Zero, new Vector2(0.6f, 0.6f), Sorting, 47).Object;
        // The words stand a tenth of a unit clear of the box (its edge at 1.70 with the outline).
        var on = Label(world, face, "Ukljuceno" + what, "ON", new Vector2(1.27f, 0.01f), 0.24f, Palette.Cocoa, Sorting, 48);
        Fit(world, on, new Vector2(0.66f, 0.42f), OnText, "settings: on");
        var off = Label(world, face, "Iskljuceno" + what, "OFF", new Vector2(1.27f, 0.01f), 0.24f, Palette.WithAlpha(Palette.Cocoa, 0.55f), Sorting, 48);
        Fit(world, off, new Vector2(0.66f, 0.42f), OffText, "settings: off");
        return (check, on.Object, off.Object);
    }

    static void Fit(World world, TextLabel label, Vector2 box, int text, string note)
    {
        LabelFit.To(label, box, 0.5f);
        HouseTexts.Add(world, label, text, note);
    }
}
