using Nuvi.Engine;
using Nuvi.Game.Common;

namespace Nuvi.Game.Progress;

/// <summary>
/// What the house's coin dialogs share: taps by the game's one rule (while an outside overlay covers
/// the game they find nothing and the back key only tells the hub), the open-dialog mark while shown,
/// the scene's sound player and dialog switcher (found by their object names when the scene left
/// them empty), and a back key that closes at the start of the next frame, so that the room, which
/// handles the same key this frame, still sees the dialog open and leaves the key to it.
/// </summary>
public abstract class HouseDialog : TapEkran
{
    /// <summary>The scene's sound player.</summary>
    public KontrolaZvuka? kojiZvuk;
    /// <summary>The scene's dialog switcher.</summary>
    public KontrolaDijaloga? kontrolaDijaloga;

    private Action? _back;

    protected override void OnCreated()
    {
        base.OnCreated();
        kojiZvuk ??= World.Find(KontrolaZvuka.ObjectName)?.GetComponent<KontrolaZvuka>();
        kontrolaDijaloga ??= World.Find(KontrolaDijaloga.ObjectName)?.GetComponent<KontrolaDijaloga>();
        // A dialog that something else closed in the meantime does nothing more.
        _back = () => { if (Object.ActiveInHierarchy) NazadSada(); };
    }

    protected override void OnEnabled() => KontrolaDijaloga.DialogShown(this);

    protected override void OnDisabled()
    {
        if (ResetsTimeScale) World.Time.TimeScale = 1f;
        KontrolaDijaloga.DialogHidden(this);
    }

    /// <summary>Whether hiding the dialog sets the game's time scale back to 1 (the reward dialogs do).</summary>
    protected virtual bool ResetsTimeScale => false;

    /// <summary>The back key: what <see cref="NazadSada"/> does, at the start of the next frame.</summary>
    public sealed override void Nazad() => World.Post(_back!);

    /// <summary>What the back key does (closes the dialog as its close button does).</summary>
    protected abstract void NazadSada();

    /// <summary>The click sound.</summary>
    protected void Klik() => kojiZvuk?.PustiZvuk(KontrolaZvuka.Tap);

    /// <summary>Closes every dialog through the switcher (without one, this dialog the way the switcher would).</summary>
    protected void UgasiDijaloge()
    {
        if (kontrolaDijaloga != null)
        {
            kontrolaDijaloga.UgasiDijaloge();
            return;
        }
        Object.SetActive(false);
        World.Time.TimeScale = 1f;
    }
}
