/*
 * Repeats the connectivity test every 10 seconds, starting 1 second after Start, and sets the
 * panel from each result, so a single failure raises it, without the second test that the boot
 * check makes.
 */
using System.Collections;
using Frostwing.Engine;

namespace Frostwing.Game.Remote;

/// <summary>The connectivity check of the scenes after boot: the no-internet panel mirrors the last finished test.</summary>
public class CheckInternet : Behaviour
{
    [Wired] public SceneObject NoInternetPanel = null!;
    public static CheckInternet? _checkinternet;

    internal static void ResetProcessValues() => _checkinternet = null;

    protected override void Start()
    {
        _checkinternet = this;
        InvokeRepeating(checkInternet, CheckInternetInit.FirstTestDelay, CheckInternetInit.TestPeriod);
    }

    public IEnumerator checkInternetConnection(Action<bool> action) => ConnectivityTest.Run(Runtime, action);

    public void CheckConnection()
    {
        // Hidden before the answer is known; OnResult shows it again if this test fails.
        NoInternetPanel.SetActive(false);
        checkInternet();
    }

    private void checkInternet() => StartRoutine(checkInternetConnection(OnResult));

    private void OnResult(bool connected) => NoInternetPanel.SetActive(!connected);
}
