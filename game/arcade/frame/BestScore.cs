using Nuvi.Game.Common;

namespace Nuvi.Game.Arcade;

/// <summary>A game's best score, kept in the settings under the game's own key.</summary>
public static class BestScore
{
    /// <summary>
    /// Ends a run of <paramref name="score"/>: when the key holds no best yet, or a lower one, the score is stored
    /// as the new best (a first run of 0 stores 0). Returns the best to show.
    /// </summary>
    public static int Keep(string key, int score)
    {
        if (!PlayerPrefs.HasKey(key) || PlayerPrefs.GetInt(key) < score)
        {
            PlayerPrefs.SetInt(key, score);
            return score;
        }
        return PlayerPrefs.GetInt(key);
    }
}
