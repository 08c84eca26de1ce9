using System.Collections;
using System.Globalization;
using Nuvi.Engine;
using Nuvi.Game.Common;

namespace Nuvi.Game.Services;

/// <summary>
/// The consent and age gate of the first scene. It asks the player's age once (through the neutral
/// age screen), asks the consent service whether a consent form is needed, shows the form when
/// consent is required, and then loads the next scene exactly once. From the moment the consent
/// request goes out an answer must come within 5 seconds of game time, or the game goes on without
/// it; a form on screen is waited for.
/// <para>
/// The consent service may answer on any thread: every answer is handed to the main thread
/// (<see cref="World.Post"/>) before it touches the gate.
/// </para>
/// </summary>
public sealed class GDPRController : Component
{
    public const string userAgePrefsKey = "userAgePrefsKey";
    public const int age_gate = 13;
    public const int AgeWhenUnknown = 19;
    public const float TimeOutSeconds = 5f;

    public NeutralAgeScreenController? _neutralAgeScreenController;
    /// <summary>Shown when the consent request starts (a waiting indicator); never hidden by the gate.</summary>
    public SceneObject? _loader;
    public List<string> testDevices = new();
    public bool testGDPR;
    public bool useNeutralAgeScreen = true;
    /// <summary>The scene loaded when the gate is done (the scene that holds the hub).</summary>
    public int sceneToLoadIndex = -1;
    public bool alreadyReturned;
    public bool timedOut;
    public IConsentForm? _consentForm;
    public bool didContinueToApp;

    /// <summary>The gate's process-wide state (one copy per running world).</summary>
    public sealed class State
    {
        public GDPRController? instance;
        public bool isFormAvailable;
    }

    private static State S => WorldStatics<State>.Current;

    /// <summary>The live gate.</summary>
    public static GDPRController? instance => S.instance;

    /// <summary>A consent form exists for this player (the status was Required or Obtained when a form last loaded).</summary>
    public static bool isFormAvailable { get => S.isFormAvailable; private set => S.isFormAvailable = value; }

    /// <summary>The stored age in whole years; 19 when none is stored. Setting stores it and flushes the store.</summary>
    public static int UserAge
    {
        get => PlayerPrefs.GetInt(userAgePrefsKey, AgeWhenUnknown);
        set
        {
            PlayerPrefs.SetInt(userAgePrefsKey, value);
            PlayerPrefs.Save();
        }
    }

    /// <summary>The one under-age rule: an age is stored and it is below 13.</summary>
    public static bool IsUserUnderAge() => IsUnderAge(PlayerPrefs.Store);

    /// <summary>The under-age rule over a given store (the services read it from any thread).</summary>
    public static bool IsUnderAge(Nuvi.Engine.Storage.ISettingsStore store) =>
        store.HasKey(userAgePrefsKey) && store.GetInt(userAgePrefsKey, AgeWhenUnknown) < age_gate;

    private static IConsentService? Consent => GameServices.Current?.Consent;

    // ---- start-up path ----

    protected override void OnCreated()
    {
        World.MakePersistent(Object);
        S.instance = this;
        if (_neutralAgeScreenController != null) _neutralAgeScreenController.acceptBtnAction = UserAgeChoosen;
    }

    protected override void OnDestroyed()
    {
        if (S.instance == this) S.instance = null;
    }

    protected override void OnStarted()
    {
        _neutralAgeScreenController?.DeactivateScreen();
        PresentNeutralAgeScreenIfNeeded();
    }

    private void PresentNeutralAgeScreenIfNeeded()
    {
        if (!PlayerPrefs.HasKey(userAgePrefsKey) && useNeutralAgeScreen)
        {
            Log.Info("GDPR_TAG PresentNeutralAgeScreenIfNeeded age still not defined");
            _neutralAgeScreenController?.ActivateScreen();
            return;
        }
        Log.Info("GDPR_TAG PresentNeutralAgeScreenIfNeeded age already defined, request gdor status");
        RequestGdprStatus();
    }

    /// <summary>The age screen confirmed an age.</summary>
    public void UserAgeChoosen(int age)
    {
        Log.Info("GDPR_TAG UserAgeChoosen---> " + age.ToString(CultureInfo.InvariantCulture));
        UserAge = age;
        _neutralAgeScreenController?.DeactivateScreen();
        RequestGdprStatus();
    }

    private void RequestGdprStatus()
    {
        Log.Info("gdpr RequestGdprStatus");
        CallLater(nameof(TimedOut), TimeOutSeconds);
        _loader?.SetActive(true);
        ConsentRequest request;
        if (testGDPR && testDevices.Count > 0)
        {
            Log.Info("gdpr testGDPR");
            request = new ConsentRequest(false, TestMode: true, TestDeviceIds: testDevices.ToArray());
        }
        else
        {
            request = new ConsentRequest(IsUserUnderAge());
        }
        LastRequest = request;
        var consent = Consent;
        if (consent == null)
        {
            // No consent service at all: nothing will answer; the time-out moves the game on.
            Log.Warning("GDPR_TAG no consent service");
            return;
        }
        var world = World;
        consent.RequestInfoUpdate(request, error => world.Post(() => OnConsentInfoUpdated(error)));
    }

    /// <summary>The request sent last (tests).</summary>
    public ConsentRequest? LastRequest { get; private set; }

    private void OnConsentInfoUpdated(ConsentError? error)
    {
        Log.Info("gdpr OnConsentInfoUpdated");
        if (error != null)
        {
            Log.Error("GDPR_TAG " + Describe(error));
            Log.Info("gdpr OnConsentInfoUpdated error");
            alreadyReturned = true;
            ContinueToApp();
            return;
        }
        if (Consent?.IsConsentFormAvailable == true)
        {
            Log.Info("gdpr OnConsentInfoUpdated IsConsentFormAvailable");
            LoadConsentForm();
            return;
        }
        Log.Info("gdpr OnConsentInfoUpdated ContinueToApp");
        alreadyReturned = true;
        ContinueToApp();
    }

    private void LoadConsentForm()
    {
        Log.Info("gdpr LoadConsentForm ");
        var consent = Consent;
        if (consent == null) return;
        var world = World;
        consent.LoadForm((form, error) => world.Post(() => OnLoadConsentForm(form, error)));
    }

    private void OnLoadConsentForm(IConsentForm? form, ConsentError? error)
    {
        if (error != null || form == null)
        {
            Log.Info("gdpr OnLoadConsentForm error");
            Log.Error("GDPR_TAG " + Describe(error));
            alreadyReturned = true;
            ContinueToApp();
            return;
        }
        _consentForm = form;
        alreadyReturned = true;
        switch (Consent?.Status ?? ConsentStatus.Unknown)
        {
            case ConsentStatus.Required:
                isFormAvailable = true;
                Log.Info("gdpr OnLoadConsentForm Show");
                if (timedOut) return;
                ShowForm(form);
                break;
            case ConsentStatus.Obtained:
                Log.Info("gdpr OnLoadConsentForm ContinueToApp2");
                isFormAvailable = true;
                ContinueToApp();
                break;
            default:
                Log.Info("gdpr OnLoadConsentForm ContinueToApp");
                isFormAvailable = false;
                ContinueToApp();
                break;
        }
    }

    private void ShowForm(IConsentForm form)
    {
        var world = World;
        form.Show(error => world.Post(() => OnShowForm(error)));
    }

    private void OnShowForm(ConsentError? error)
    {
        if (error != null)
        {
            Log.Info("gdpr OnShowForm error");
            Log.Error("GDPR_TAG " + Describe(error));
        }
        else
        {
            LoadConsentForm();
        }
        ContinueToApp();
    }

    /// <summary>Five seconds after the request: without any answer the game goes on.</summary>
    public void TimedOut()
    {
        if (alreadyReturned) return;
        timedOut = true;
        ContinueToApp();
    }

    private void ContinueToApp()
    {
        if (didContinueToApp) return;
        didContinueToApp = true;
        World.Post(() => StartSequence(LoadScene()));
    }

    private IEnumerator LoadScene()
    {
        yield return Wait.EndOfFrame;
        if (sceneToLoadIndex < 0 || !World.Scenes.IsRegistered(sceneToLoadIndex))
        {
            Log.Warning("GDPR_TAG no next scene is set");
            yield break;
        }
        World.Scenes.Load(sceneToLoadIndex);
    }

    // ---- settings path ----

    /// <summary>Reloads the consent form and shows it again (the legal screen's manage button).</summary>
    public void ShowFormFromSettings() => LoadConsentFormFromSettings();

    private void LoadConsentFormFromSettings()
    {
        var consent = Consent;
        if (consent == null) return;
        var world = World;
        consent.LoadForm((form, error) => world.Post(() => OnLoadConsentFormFromSettings(form, error)));
    }

    private void OnLoadConsentFormFromSettings(IConsentForm? form, ConsentError? error)
    {
        if (error != null || form == null)
        {
            Log.Info("gdpr OnLoadConsentForm error");
            Log.Error("GDPR_TAG " + Describe(error));
            return;
        }
        _consentForm = form;
        switch (Consent?.Status ?? ConsentStatus.Unknown)
        {
            case ConsentStatus.Required:
                isFormAvailable = true;
                ShowForm(form);
                break;
            case ConsentStatus.Obtained:
                Log.Info("gdpr OnLoadConsentForm ContinueToApp2");
                ShowForm(form);
                isFormAvailable = true;
                break;
            default:
                Log.Info("gdpr OnLoadConsentForm ContinueToApp");
                isFormAvailable = false;
                break;
        }
    }

    private static string Describe(ConsentError? error) =>
        error == null ? "no form" : string.Create(CultureInfo.InvariantCulture, $"error {error.Code}: {error.Message}");
}
