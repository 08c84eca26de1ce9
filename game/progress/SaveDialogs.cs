using Nuvi.Engine;
using Nuvi.Game.Common;

namespace Nuvi.Game.Progress;

/// <summary>
/// The small dialogs of the save screens, house dialogs (<see cref="HouseDialog"/>: the switcher, the sound player,
/// the open-dialog mark and a back key that closes at the start of the next frame, so the screen under the dialog
/// still sees it open while it handles the same key). Each is a tap dialog without time limit; every click plays
/// the click sound; the close button, "NoDugme" and "OKDugme" close the dialogs.
/// </summary>
public abstract class SaveDialog : HouseDialog
{
    public const string YesButton = "YesDugme", NoButton = "NoDugme", CloseButton = "xDugme", OkButton = "OKDugme";

    public override void KlikNa2DObjekat(string name)
    {
        Klik();
        if (name == YesButton) Yes();
        else if (name is NoButton or CloseButton or OkButton) Close();
    }

    /// <summary>The yes button.</summary>
    protected virtual void Yes() { }

    protected override void NazadSada() => Close();

    /// <summary>Closes the dialogs.</summary>
    public void Close() => UgasiDijaloge();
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
