using Nuvi.Game.Common;

namespace Nuvi.Game.Shell;

/// <summary>
/// The settings screen (full screen 0). Here: its in-memory copy of the sound switch, which the mini
/// games' sound button and the hub also read and write.
/// </summary>
public sealed partial class SettingsEkran
{
    /// <summary>The sound switch in the settings store: 1 on, 2 off (missing reads as on).</summary>
    public const string MusicKey = Komunikacija.MusicKey;

    private sealed class Statics
    {
        public bool muzika = true;
        public bool widget = true;
    }

    /// <summary>The game's sound is on (mirrors "MuzikaOn").</summary>
    public static bool muzika
    {
        get => WorldStatics<Statics>.Current.muzika;
        set => WorldStatics<Statics>.Current.muzika = value;
    }

    /// <summary>Shown by its check mark; never changed.</summary>
    public static bool widget
    {
        get => WorldStatics<Statics>.Current.widget;
        set => WorldStatics<Statics>.Current.widget = value;
    }
}
