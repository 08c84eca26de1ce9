using System.Globalization;
using Nuvi.Engine.Audio;

namespace Nuvi.Game.Rooms;

/// <summary>
/// The violin of the music scene: 16 notes on four strings. Note n (1 to 16) lies on string (n − 1) mod 4 at
/// position (n − 1) div 4 along it and plays the sound 4 × string + 3 − position. The sounds rise by the steps
/// of G major from the open G string: string 0 holds G3 to C4, string 1 D4 to G4, string 2 A4 to D5 and
/// string 3 E5 to A5, so position 3 of a string (notes 13 to 16) is its open note and position 0 (notes 1 to 4)
/// its highest, as a violinist's first position.
/// </summary>
public static class ViolinNotes
{
    public const int Count = 16, Strings = 4, Positions = 4;

    /// <summary>The sounds' note names, by sound index.</summary>
    public static readonly string[] Names = ["G3", "A3", "B3", "C4", "D4", "E4", "F#4", "G4", "A4", "B4", "C5", "D5", "E5", "F#5", "G5", "A5"];

    /// <summary>The string of note <paramref name="note"/> (1 to 16): 0 is the low G string.</summary>
    public static int StringOf(int note) => (note - 1) % Strings;

    /// <summary>The position of note <paramref name="note"/> along its string: 0 nearest the body, 3 the open string.</summary>
    public static int PositionOf(int note) => (note - 1) / Strings;

    /// <summary>The sound index note <paramref name="note"/> plays: 4 × string + 3 − position.</summary>
    public static int SoundOf(int note) => 4 * StringOf(note) + 3 - PositionOf(note);

    /// <summary>The note (1 to 16) on a string at a position.</summary>
    public static int NoteAt(int @string, int position) => position * Strings + @string + 1;

    /// <summary>The frequency the sound of index <paramref name="sound"/> is tuned to (equal temperament, A4 = 440 Hz).</summary>
    public static float Frequency(int sound) => SongScore.Frequency(Names[sound]);

    /// <summary>The recipe of the bowed note of a sound.</summary>
    public static string NoteRecipe(int sound) => "sounds/violin/nota_" + sound.ToString("00", CultureInfo.InvariantCulture);

    /// <summary>The recipe of the same note's swell, the bow pressed on while a finger holds it.</summary>
    public static string SwellRecipe(int sound) => "sounds/violin/gudalo_" + sound.ToString("00", CultureInfo.InvariantCulture);
}
