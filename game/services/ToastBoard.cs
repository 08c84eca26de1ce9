namespace Nuvi.Game.Services;

/// <summary>
/// The short messages shown over the game in place of the phone's toasts: one at a time, each for
/// <see cref="ShowSeconds"/>, later ones waiting their turn. The overlay draws <see cref="Current"/>.
/// </summary>
public sealed class ToastBoard
{
    public const float ShowSeconds = 2f;
    public const int MaxWaiting = 8;

    private readonly Queue<string> _waiting = new();
    private float _left;

    public string? Current { get; private set; }
    /// <summary>The last toast taken on (shown or waiting), and how many were taken on in all.</summary>
    public string? LastShown { get; private set; }
    public int ShownCount { get; private set; }
    /// <summary>Seconds the current toast has been shown, and seconds it has left.</summary>
    public float Shown => Current == null ? 0f : ShowSeconds - _left;
    public float Left => Current == null ? 0f : _left;
    public int WaitingCount => _waiting.Count;

    public void Show(string text)
    {
        LastShown = text;
        ShownCount++;
        if (Current == null)
        {
            Current = text;
            _left = ShowSeconds;
        }
        else if (_waiting.Count < MaxWaiting)
        {
            _waiting.Enqueue(text);
        }
    }

    /// <summary>Moves the board on by real seconds.</summary>
    public void Advance(float seconds)
    {
        if (Current == null) return;
        _left -= seconds;
        while (_left <= 0f && Current != null)
        {
            float over = -_left;
            if (_waiting.Count > 0)
            {
                Current = _waiting.Dequeue();
                _left = ShowSeconds - over;
            }
            else
            {
                Current = null;
            }
        }
    }
}
