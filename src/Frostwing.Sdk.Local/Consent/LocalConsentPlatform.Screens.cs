using Frostwing.Engine;
using Frostwing.Game.Platform;

namespace Frostwing.Sdk.Local.Consent;

// The screens: one at a time, in the overlay, modal, with the game suspended beneath as a phone's
// full-screen consent dialog would leave it.
public sealed partial class LocalConsentPlatform
{
    private SceneObject? _shown;

    /// <summary>The screen showing now, if any (tests press its buttons).</summary>
    public SceneObject? ShownScreen => _shown;

    private void ShowConsentScreen(VendorList list)
    {
        _showOwed = false;
        if (_shown is not null)
            return;

        // A scripted run answers as the player pressing the button would, and stores the same answer.
        switch (_options.Scripted)
        {
            case ScriptedConsent.Accept:
                Answer(list, ConsentChoices.AcceptAll(list));
                return;
            case ScriptedConsent.Reject:
                Answer(list, ConsentChoices.RejectAll);
                return;
        }

        // Nothing is switched on that the player has not chosen.
        var current = _answer is null ? ConsentChoices.RejectAll : ConsentChoices.From(_answer);
        Open(ConsentScreens.ShowConsent(_runtime.Overlay.Scene, list, current, choices =>
        {
            Close();
            Answer(list, choices);
        }));
    }

    private void ShowUsPrivacyScreen()
    {
        if (_shown is not null)
            return;
        bool optedOut = _runtime.Settings.GetString(ConsentStorage.UsPrivacy) is { Length: 4 } stored && stored[2] == 'Y';
        Open(ConsentScreens.ShowUsPrivacy(_runtime.Overlay.Scene, optedOut, choice =>
        {
            Close();
            ConsentStorage.SaveUsPrivacy(_runtime.Settings, choice);
            string usPrivacy = ConsentStorage.UsPrivacyString(choice);
            Debug("US privacy string stored: " + usPrivacy);
            _runtime.Post(() => UsPrivacyConsentReceived?.Invoke(usPrivacy));
        }, Close));
    }

    private void Open(SceneObject screen)
    {
        _shown = screen;
        _runtime.Overlay.MarkModal(screen);
        _runtime.Suspend();
        _runtime.Post(() => CmpShown?.Invoke(Ping()));
    }

    private void Close()
    {
        if (_shown is null)
            return;
        _runtime.Overlay.Scene.Destroy(_shown);
        _shown = null;
        _runtime.Resume();
    }
}
