using Nuvi.Engine;
using Nuvi.Game.Common;

namespace Nuvi.Game.Progress;

/// <summary>
/// The small dialogs of the save screens. Each is a tap dialog without time limit; every click plays the
/// click sound; the close button, "NoDugme" and the back key close the dialogs (the back key at the start
/// of the next frame, so the screen under the dialog still sees it open while it handles the same key).
/// </summary>
public abstract class SaveDialog : TapEkran
{
    public const string YesButton = "YesDugme", NoButton = "NoDugme", CloseButton = "xDugme", OkButton = "OKDugme";

    /// <summary>The scene's dialog switcher.</summary>
    public KontrolaDijaloga? kontrolaDijaloga;
    /// <summary>The scene's sound player.</summary>
    public KontrolaZvuka? kojiZvuk;

    protected override void OnCreated()
    {
        base.OnCreated();
        kontrolaDijaloga ??= World.Find(KontrolaDijaloga.ObjectName)?.GetComponent<KontrolaDijaloga>();
        kojiZvuk ??= World.Find(KontrolaZvuka.ObjectName)?.GetComponent<KontrolaZvuka>();
    }

    public override void KlikNa2DObjekat(string name)
    {
        kojiZvuk?.PustiZvuk(KontrolaZvuka.Tap);
        if (name == YesButton) Yes();
        else if (name is NoButton or CloseButton or OkButton) Close();
    }

    /// <summary>The yes button.</summary>
    protected virtual void Yes() { }

    public override void Nazad() => World.Post(Close);

    /// <summary>Closes the dialogs.</summary>
    public void Close()
    {
        if (kontrolaDijaloga != null) kontrolaDijaloga.UgasiDijaloge();
        else Object.SetActive(false);
    }
}

/// <summary>The overwrite question (dialog 12): yes saves into the slot chosen on the save screen.</summary>
public sealed class OverWriteDijalog : SaveDialog
{
    public SaveGameEkran? saveEkran;

    protected override void Yes()
    {
        saveEkran ??= World.Find(SaveGameEkran.ObjectName)?.GetComponent<SaveGameEkran>();
        saveEkran?.OverWrajtuj();
        Close();
    }
}

/// <summary>The load question (dialog 13): yes loads the slot chosen on the load screen.</summary>
public sealed class AreYouSureToLoad : SaveDialog
{
    public LoadGameEkran? loadEkran;

    protected override void Yes()
    {
        loadEkran ??= World.Find(LoadGameEkran.ObjectName)?.GetComponent<LoadGameEkran>();
        loadEkran?.UcitajProgress();
        Close();
    }
}

/// <summary>The cloud save's error dialogs (14: the save failed; 15: check the network or the cloud): OK and the close button close them.</summary>
public sealed class ErrorSavingGame : SaveDialog;

/// <summary>The cloud save's success dialog (16): OK and the close button close it.</summary>
public sealed class SuccsefulSave : SaveDialog;
