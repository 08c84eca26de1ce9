using System.Globalization;
using System.Text;
using Nuvi.Engine;

namespace Nuvi.Game.Services;

/// <summary>The consent stand-in's scenarios ("standin.consent.scenario").</summary>
public enum ConsentScenario
{
    /// <summary>Consent was given before: a form exists, its status is obtained, nothing shows.</summary>
    Obtained,
    /// <summary>The player needs no consent form.</summary>
    NoForm,
    /// <summary>A form is required and shows until the player answers it; the answer is kept.</summary>
    FormRequired,
    /// <summary>The information update fails.</summary>
    Error,
    /// <summary>As <see cref="FormRequired"/>, but the update answers only after "standin.consent.slowSeconds".</summary>
    Slow,
}

/// <summary>
/// Consent on a desktop. There is no consent service, so the stand-in plays the scenario its
/// settings name and answers like the real service: later, and from another thread (through the
/// answer function it is given; by default the main-thread queue of its context). A required form
/// is shown by the form presenter it is given (in the game an overlay the player answers); the
/// player's answer is kept in "consent.txt" in the data folder, after which the status is obtained.
/// Without a presenter, showing the form records consent at once.
/// </summary>
public sealed class DesktopConsent : IConsentService
{
    public const string AnswerFile = "consent.txt";

    private readonly StandInContext _ctx;
    private readonly Action<TimeSpan, Action> _answer;
    private readonly Action<Action<bool>>? _presentForm;
    private volatile int _status = (int)ConsentStatus.Unknown;
    private volatile bool _updated;

    /// <param name="answer">Runs an answer after a delay, on the thread the real service would use; null: the context's queue at once.</param>
    /// <param name="presentForm">Shows the consent form and reports the player's choice (true: consent); null: consent at once.</param>
    public DesktopConsent(StandInContext ctx, Action<TimeSpan, Action>? answer = null, Action<Action<bool>>? presentForm = null)
    {
        _ctx = ctx;
        _answer = answer ?? ((_, a) => ctx.Post(a));
        _presentForm = presentForm;
        ctx.RemoveLeftoversOf(AnswerPath);
    }

    /// <summary>Answers on a thread-pool thread after the delay, as the real service calls back on its own threads.</summary>
    public static void AnswerOffThread(TimeSpan delay, Action answer) => _ = Task.Run(async () =>
    {
        if (delay > TimeSpan.Zero) await Task.Delay(delay).ConfigureAwait(false);
        answer();
    });

    public ConsentScenario Scenario => _ctx.Settings.Get("standin.consent.scenario") switch
    {
        "no-form" => ConsentScenario.NoForm,
        "form-required" => ConsentScenario.FormRequired,
        "error" => ConsentScenario.Error,
        "slow" => ConsentScenario.Slow,
        _ => ConsentScenario.Obtained,
    };

    public ConsentStatus Status => (ConsentStatus)_status;

    public bool IsConsentFormAvailable => _updated && Scenario != ConsentScenario.NoForm;

    private string AnswerPath => Path.Combine(_ctx.DataFolder, AnswerFile);

    // The kept answer as read once from its file, or as given since: -1 not read yet, 0 none, 1 consent, 2 refusal.
    private volatile int _kept = -1;

    /// <summary>The player's kept answer: true consent, false refusal, null none yet.</summary>
    public bool? StoredAnswer
    {
        get
        {
            if (_kept < 0) _kept = ReadAnswer() switch { true => 1, false => 2, null => 0 };
            return _kept switch { 1 => true, 2 => false, _ => null };
        }
    }

    private bool? ReadAnswer()
    {
        try
        {
            if (!File.Exists(AnswerPath)) return null;
            string first = SafeFiles.ReadAllText(AnswerPath).Split('\n')[0].Trim();
            return first switch { "consented" => true, "declined" => false, _ => null };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _ctx.Log.Warning($"Consent stand-in: {AnswerFile} could not be read: {e.Message}");
            return null;
        }
    }

    public void RequestInfoUpdate(ConsentRequest request, Action<ConsentError?> done)
    {
        var scenario = Scenario;
        _ctx.Log.Info($"Consent stand-in: information update ({scenario}, under age {request.TagForUnderAgeOfConsent}, test mode {request.TestMode})");
        if (scenario == ConsentScenario.Error)
        {
            _answer(TimeSpan.Zero, () => done(new ConsentError(1, "the consent stand-in is set to fail")));
            return;
        }
        var status = scenario switch
        {
            ConsentScenario.NoForm => ConsentStatus.NotRequired,
            ConsentScenario.Obtained => ConsentStatus.Obtained,
            _ => StoredAnswer.HasValue ? ConsentStatus.Obtained : ConsentStatus.Required,
        };
        var delay = scenario == ConsentScenario.Slow
            ? TimeSpan.FromSeconds(Math.Max(0, _ctx.Settings.GetInt("standin.consent.slowSeconds", 6)))
            : TimeSpan.Zero;
        _answer(delay, () =>
        {
            _status = (int)status;
            _updated = true;
            done(null);
        });
    }

    public void LoadForm(Action<IConsentForm?, ConsentError?> done)
    {
        if (!IsConsentFormAvailable)
        {
            _answer(TimeSpan.Zero, () => done(null, new ConsentError(2, "no consent form is available")));
            return;
        }
        _answer(TimeSpan.Zero, () => done(new Form(this), null));
    }

    private void Answered(bool consent, Action<ConsentError?> closed)
    {
        string text = (consent ? "consented" : "declined") + "\n" + _ctx.UtcNow().ToString("o", CultureInfo.InvariantCulture) + "\n";
        try { StandInContext.WriteFileAtomically(AnswerPath, Encoding.UTF8.GetBytes(text)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _ctx.Log.Warning($"Consent stand-in: the answer could not be kept in {AnswerFile}: {e.Message}");
        }
        _kept = consent ? 1 : 2;
        _ctx.Log.Info("Consent stand-in: the player " + (consent ? "consented" : "did not consent"));
        _status = (int)ConsentStatus.Obtained;
        _answer(TimeSpan.Zero, () => closed(null));
    }

    private sealed class Form(DesktopConsent owner) : IConsentForm
    {
        public void Show(Action<ConsentError?> closed)
        {
            if (owner._presentForm == null)
            {
                owner._ctx.Log.Info("Consent stand-in: no form presenter; consent recorded as obtained");
                owner.Answered(true, closed);
                return;
            }
            owner._presentForm(consent => owner.Answered(consent, closed));
        }
    }
}
