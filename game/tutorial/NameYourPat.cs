using System.Collections;
using Nuvi.Engine;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;
using Nuvi.Game.Text;

namespace Nuvi.Game.Tutorial;

/// <summary>
/// The name-your-pet screen at the end of the first run. Shown, it switches <see cref="kontrolaAnimacije"/> off
/// and gives the keyboard to its text entry (<see cref="keyboard"/>), which starts with the stored name
/// ("ImeKaraktera", "Nuvi" by default). Whenever the typed text changes (in the frame it is typed) the name is
/// shown and stored: at most
/// 13 UTF-16 units, cut at a whole character; in Arabic the shaped text; "Nuvi" while the text is empty. Each
/// change is logged with the text as typed.
/// OK (or Enter), x and the back key (Escape) leave it: the first time it shows the reward
/// (<see cref="RewardDijalog"/>) and marks "PrikazaoReward"; once that mark exists it loads the living room of
/// the pet's size. "EditDugme" starts the typing over from the stored name.
/// </summary>
public sealed class NameYourPat : TapEkran
{
    public const string OkButton = "OkDugme";
    public const string CloseButton = "xDugme";
    public const string EditButton = "EditDugme";
    /// <summary>The pet's name, read by the whole game.</summary>
    public const string NameKey = HouseState.PetNameKey;
    public const string DefaultName = HouseState.DefaultPetName;
    /// <summary>Present once the reward has been shown here (or the tutorial was skipped).</summary>
    public const string RewardShownKey = "PrikazaoReward";
    public const string RewardShownValue = "sadsa";
    /// <summary>The longest name, in UTF-16 units.</summary>
    public const int MaxNameLength = HouseState.MaxPetNameLength;
    /// <summary>Seconds between a click's sound and its effect.</summary>
    public const float ClickDelay = 0.1f;

    /// <summary>Switched off while the screen is shown (the scene's pet or room handler).</summary>
    public SceneObject? kontrolaAnimacije;
    /// <summary>The text entry that stands in for the phone's keyboard.</summary>
    public TextEntry? keyboard;
    /// <summary>The label that shows the name.</summary>
    public TextLabel? imeSlonaTXT;
    /// <summary>The current name.</summary>
    public string imeSlona = DefaultName;
    public KontrolaZvuka? zvuk;
    /// <summary>The scene's loader.</summary>
    public SceneObject? loader;
    /// <summary>Shown after the first naming (may be unset).</summary>
    public SceneObject? RewardDijalog;

    /// <summary>The name label's colour while a name is typed, and while it shows the default name for an empty entry.</summary>
    public Color NameColor = Palette.Cocoa, EmptyColor = Palette.WithAlpha(Palette.Cocoa, 0.4f);

    private bool _leaving;
    private Action<string>? _submitted, _changed;

    protected override void OnCreated()
    {
        base.OnCreated();
        _submitted = _ => KlikNa2DObjekat(OkButton);
        _changed = OsveziIme;
    }

    protected override void OnEnabled()
    {
        _leaving = false;
        kontrolaAnimacije?.SetActive(false);
        if (keyboard != null)
        {
            keyboard.MaxLength = MaxNameLength;
            keyboard.Submitted = _submitted;
            keyboard.Changed = _changed;
        }
        OtvoriTastaturu();
    }

    /// <summary>Opens the typing on the stored name.</summary>
    public void OtvoriTastaturu()
    {
        imeSlona = PlayerPrefs.GetString(NameKey, DefaultName);
        if (imeSlonaTXT != null)
        {
            imeSlonaTXT.Text = imeSlona;
            imeSlonaTXT.Color = NameColor;
        }
        if (keyboard == null) return;
        // A shaped (Arabic) name goes back to its letters, so what is typed after it joins them again.
        keyboard.Focus(ArabicShaping.Unshape(imeSlona));
    }

    /// <summary>
    /// The name rule for a typed text: over 13 units the first 13 (cut at a whole character) are the name and the
    /// label stays as it was; 1 to 13 are the name as typed, shaped in Arabic; an empty text shows and stores
    /// "Nuvi" (<see cref="imeSlona"/> keeps its value). Every case stores the resulting name.
    /// </summary>
    public void OsveziIme(string typed)
    {
        string stored;
        if (typed.Length > MaxNameLength)
        {
            stored = TextEntry.CutToWhole(typed, MaxNameLength);
            imeSlona = stored;
        }
        else if (typed.Length > 0)
        {
            imeSlona = TextPrefs.Language == TextLanguages.Arapski ? ArabicShaping.Shape(typed) : typed;
            stored = imeSlona;
            if (imeSlonaTXT != null)
            {
                imeSlonaTXT.Text = imeSlona;
                imeSlonaTXT.Color = NameColor;
            }
        }
        else
        {
            stored = DefaultName;
            if (imeSlonaTXT != null)
            {
                imeSlonaTXT.Text = DefaultName;
                imeSlonaTXT.Color = EmptyColor;
            }
        }
        PlayerPrefs.SetString(NameKey, stored);
        Log.Info($"name screen: the typed name is \"{typed}\"");
    }

    public override void KlikNa2DObjekat(string name)
    {
        if (_leaving || name is not (OkButton or CloseButton or EditButton)) return;
        zvuk?.PustiZvuk(KontrolaZvuka.Tap);
        StartSequence(ActAfterClick(name));
    }

    private IEnumerator ActAfterClick(string name)
    {
        yield return Wait.Seconds(ClickDelay);
        switch (name)
        {
            case OkButton:
                keyboard?.Blur();
                Leave();
                break;
            case CloseButton:
                Leave();
                break;
            case EditButton:
                OtvoriTastaturu();
                break;
        }
    }

    /// <summary>The back key (Escape): the typing ends and the screen is left at once, without a sound.</summary>
    public override void Nazad()
    {
        keyboard?.Blur();
        Leave();
    }

    /// <summary>Leaves the screen: to the reward the first time, else to the living room of the pet's size.</summary>
    public void Leave()
    {
        if (_leaving) return;
        _leaving = true;
        string name = PlayerPrefs.GetString(NameKey, DefaultName);
        if (PlayerPrefs.HasKey(RewardShownKey))
        {
            SceneChange.sceneToLoad = HouseState.Varijanta(SceneNumbers.LivingRoomGrown, SceneNumbers.LivingRoomKitten);
            Log.Info($"name screen: the pet is called \"{name}\"; on to scene {SceneChange.sceneToLoad}");
            loader?.SetActive(true);
        }
        else
        {
            Log.Info($"name screen: the pet is called \"{name}\"; on to the reward");
            PlayerPrefs.SetString(RewardShownKey, RewardShownValue);
            Object.SetActive(false);
            RewardDijalog?.SetActive(true);
        }
    }
}
