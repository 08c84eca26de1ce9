using System.Globalization;
using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Rendering;
using Nuvi.Engine.Textures;
using Nuvi.Game.Common;

namespace Nuvi.Game.Coloring;

/// <summary>
/// The share screen (screen 2): the finished picture with a row of two buttons to share it or save it to the
/// gallery, and the ways on: back to the paint screen, home to the library, the next page. Showing it fills the
/// pet's fun, counts the page as coloured and offers an interstitial.
/// </summary>
public sealed class ShareScreen : TapEkran
{
    public const string FunKey = "EnergijaSobaIgra";

    public SceneObject?[] Buttons = [];
    public List<SceneObject> buttonsArray = [];
    public TextureRenderer? sharePlane;
    public string sharePath = "", filename = "";
    public ScreensControl? screens;
    public SoundControl? sounds;
    public CommunicationColoringPages? bridge;

    protected override void OnEnabled()
    {
        PlayerPrefs.SetInt(FunKey, 100);
        Spread();
        int k = PlayerPrefs.GetInt(PaintControlLogic.ImageNumForShareKey, 0);
        if (k < 0) k = 0;
        var files = PageFiles.Of(World);
        filename = "Photo" + k.ToString(CultureInfo.InvariantCulture) + ".png";
        sharePath = files.PathOf(PageFiles.FinishedFolder, k);
        files.Read(sharePath, picture =>
        {
            if (picture != null && sharePlane != null && !IsDestroyed) sharePlane.Texture = picture;
        });
        bridge?.InterstitialAds("sss");
        bridge?.TurnOnBanner();
        CommunicationColoringPages.Achievements(World)?.ObojenaSlikaColoringBook();
    }

    protected override void OnDisabled() => bridge?.TurnOffBanner();

    /// <summary>Hides buttons 1 to 3 of the row and spreads the two left over the screen's width.</summary>
    public void Spread()
    {
        buttonsArray.Clear();
        for (int i = 0; i < Buttons.Length; i++)
        {
            var b = Buttons[i];
            if (b == null) continue;
            b.Transform.LocalPosition = new Vector3(0, -3.35f, b.Transform.LocalPosition.Z);
            if (i is 1 or 2 or 3) b.SetActive(false);
            if (b.ActiveSelf) buttonsArray.Add(b);
        }
        if (buttonsArray.Count == 0) return;
        float start = -Ui.ScreenWidth / 2f + 0.15f, span = Ui.ScreenWidth - 0.3f, cell = span / buttonsArray.Count;
        for (int i = 0; i < buttonsArray.Count; i++)
        {
            var p = buttonsArray[i].Transform.LocalPosition;
            buttonsArray[i].Transform.LocalPosition = new Vector3(start + cell / 2f + cell * i, p.Y, p.Z);
        }
    }

    public override void Nazad()
    {
        if (!DialogsControl.dialogActive) screens?.EnableScreen(ScreensControl.Paint);
    }

    public override void KlikNa2DObjekat(string name)
    {
        if (name.Contains("Button", StringComparison.Ordinal)) sounds?.PustiZvuk(SoundControl.Click);
        switch (name)
        {
            case "BackButton": screens?.EnableScreen(ScreensControl.Paint); break;
            case "HomeButton": World.Scenes.Load(SceneNumbers.Coloring); break;
            case "FaceShareButton": Analytics(); bridge?.FaceImageShare(sharePath); Shared(); break;
            case "TwitterShareButton": Analytics(); bridge?.TwitterImageShare(sharePath); Shared(); break;
            case "VKShareButton": Analytics(); bridge?.VKImageShare(sharePath); Shared(); break;
            case "InstagramButton": Analytics(); bridge?.InstagramImageShare(sharePath); Shared(); break;
            case "DefaultShareButton": Analytics(); bridge?.DefaultImageShare(sharePath); Shared(); break;
            case "SaveShareButton": bridge?.SaveImage(sharePath, filename); Shared(); break;
            case "NextButton":
                ScreensControl.nextImage = true;
                World.Scenes.Load(SceneNumbers.Coloring);
                break;
            case "SetAsRoomDecorButton": CommunicationColoringPages.Achievements(World)?.SetAsRoomDecor(); break;
        }
    }

    private void Analytics() => World.Find(Taps.HubName)?.Send("LogujFlurryDogadjaj", "bojankice_sharePhoto_" + ScreensControl.textureNum.ToString(CultureInfo.InvariantCulture));

    private void Shared() => CommunicationColoringPages.Achievements(World)?.ShareSlikeBojanke();
}

/// <summary>
/// The room-decor notice (screen 6), shown once after page 14 or 15 is first finished: the page is now a
/// painting of the living room. Its big button goes to the living room, a tap elsewhere to the share screen.
/// </summary>
public sealed class DecorNotice : TapEkran
{
    public const string ObjectName = "ZaRoomDecorEkran";
    public SceneObject? text14poz, text15poz;
    public PaintScreen? paintScreen;
    public SoundControl? sounds;

    /// <summary>Shows the text of page 14 or 15.</summary>
    public void ShowFor(int page)
    {
        text14poz?.SetActive(page == 14);
        text15poz?.SetActive(page == 15);
    }

    public override void KlikNa2DObjekat(string name)
    {
        if (name.Contains("Button", StringComparison.Ordinal)) sounds?.PustiZvuk(SoundControl.Click);
        if (name.Contains("CeloDugmeButton", StringComparison.Ordinal)) paintScreen?.OpenRoomDecor();
        else if (name.Contains("tapToContinue", StringComparison.Ordinal)) paintScreen?.ReturnToShareScreen();
    }
}

/// <summary>A small dialog of the coloring scene: the reset confirmation or the low-memory notice.</summary>
public sealed class ColoringDialog : TapEkran
{
    public bool IsReset;
    public DialogsControl? dialogs;
    public PaintScreen? paintScreen;
    public SoundControl? sounds;

    protected override void OnEnabled()
    {
        DialogsControl.dialogActive = true;
        if (!IsReset) World.Find(CommunicationColoringPages.ObjectName)?.GetComponent<CommunicationColoringPages>()?.LogFlurryEvent("LowMemoryDialog");
    }

    protected override void OnDisabled() => DialogsControl.dialogActive = false;

    public override void Nazad() => dialogs?.TurnOffAllDialogs();

    public override void KlikNa2DObjekat(string name)
    {
        if (name.Contains("Button", StringComparison.Ordinal)) sounds?.PustiZvuk(SoundControl.Click);
        if (name.Contains("CloseButton", StringComparison.Ordinal) || name.Contains("NoButton", StringComparison.Ordinal) || name.Contains("OkButton", StringComparison.Ordinal))
            dialogs?.TurnOffAllDialogs();
        else if (IsReset && name.Contains("YesButton", StringComparison.Ordinal))
        {
            dialogs?.TurnOffAllDialogs();
            paintScreen?.ResetImageFromDialog();
        }
    }
}
