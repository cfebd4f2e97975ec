using NimboRacer.Engine;
using NimboRacer.Sdk.Consent;

namespace NimboRacer.Game.Services;

/// <summary>
/// Asks for privacy consent through the consent service: on its first frame it updates the consent
/// information, loads the form if one is available, and shows it for as long as consent is required.
/// </summary>
public sealed class GDPR : Component
{
    private ConsentForm? _consentForm;

    /// <summary>The form most recently loaded.</summary>
    internal ConsentForm? ConsentForm => _consentForm;

    protected override void OnFirstFrame()
    {
        var request = new ConsentRequest();
        ConsentService.RequestUpdate(request, OnConsentInfoUpdated);
    }

    private void OnConsentInfoUpdated(ConsentError? error)
    {
        if (error is not null)
        {
            Log.Error("Consent information update failed: " + error.Message);
            return;
        }
        if (ConsentService.IsFormAvailable) LoadConsentForm();
    }

    private void LoadConsentForm() => ConsentService.LoadForm(OnLoadConsentForm);

    private void OnLoadConsentForm(ConsentForm? form, ConsentError? error)
    {
        if (error is not null)
        {
            Log.Error("Consent form failed to load: " + error.Message);
            return;
        }
        _consentForm = form;
        if (ConsentService.Status == ConsentState.Required) form?.Show(OnShowForm);
    }

    private void OnShowForm(ConsentError? error)
    {
        if (error is not null)
        {
            Log.Error("Consent form failed to show: " + error.Message);
            return;
        }
        LoadConsentForm();
    }
}
