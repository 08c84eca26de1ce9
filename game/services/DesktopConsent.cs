namespace Nuvi.Game.Services;

/// <summary>
/// Consent on a desktop: there is no consent service, so the stand-in reports the status its
/// settings name ("standin.consent.status", default not required), offers a form only when
/// "standin.consent.formAvailable" is true (showing it draws nothing and records consent as
/// obtained), and fails the information update when "standin.consent.error" holds a message.
/// </summary>
public sealed class DesktopConsent : IConsentService
{
    private readonly StandInContext _ctx;
    private ConsentStatus _status = ConsentStatus.Unknown;
    private bool _updated;

    public DesktopConsent(StandInContext ctx) => _ctx = ctx;

    public ConsentStatus Status => _status;
    public bool IsConsentFormAvailable => _updated && _ctx.Settings.GetBool("standin.consent.formAvailable");

    public void RequestInfoUpdate(ConsentRequest request, Action<ConsentError?> done)
    {
        string error = _ctx.Settings.Get("standin.consent.error");
        if (error.Length > 0)
        {
            _ctx.Post(() => done(new ConsentError(1, error)));
            return;
        }
        _updated = true;
        _status = _ctx.Settings.Get("standin.consent.status") switch
        {
            "required" => ConsentStatus.Required,
            "obtained" => ConsentStatus.Obtained,
            "unknown" => ConsentStatus.Unknown,
            _ => ConsentStatus.NotRequired,
        };
        _ctx.Post(() => done(null));
    }

    public void LoadForm(Action<IConsentForm?, ConsentError?> done)
    {
        if (!IsConsentFormAvailable)
        {
            _ctx.Post(() => done(null, new ConsentError(2, "no consent form is available")));
            return;
        }
        _ctx.Post(() => done(new Form(this), null));
    }

    private sealed class Form(DesktopConsent owner) : IConsentForm
    {
        public void Show(Action<ConsentError?> closed)
        {
            owner._ctx.Log.Info("Consent stand-in: a desktop shows no consent form; consent recorded as obtained");
            owner._status = ConsentStatus.Obtained;
            owner._ctx.Post(() => closed(null));
        }
    }
}
