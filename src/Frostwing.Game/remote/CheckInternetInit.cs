/*
 * Repeats a test every 10 seconds until one fails, and a pass raises the static flag. A failure
 * swaps the repeat for SecondCheck, which keeps restarting through OnSecondResult until a test
 * passes and the repeat is set up again. A later failure leaves a raised flag as it is; here only
 * Start and ResetProcessValues lower it.
 */
using System.Collections;
using Frostwing.Engine;

namespace Frostwing.Game.Remote;

/// <summary>
/// The boot scene's connectivity check: raises the boot gate's flag at the first passing test, and
/// after a failure waits once, then retries back to back with the no-internet panel up.
/// </summary>
public class CheckInternetInit : Behaviour
{
    internal const float FirstTestDelay = 1f;
    internal const float TestPeriod = 10f;
    internal const float SecondCheckDelay = 5f;

    [Wired] public SceneObject NoInternetPanel = null!;
    public static CheckInternetInit? _checkinternet;
    public static bool isInternetConnected;

    internal static void ResetProcessValues()
    {
        isInternetConnected = false;
        _checkinternet = null;
    }

    protected override void Start()
    {
        isInternetConnected = false;
        _checkinternet = this;
        InvokeRepeating(checkInternet, FirstTestDelay, TestPeriod);
    }

    public IEnumerator checkInternetConnection(Action<bool> action) => ConnectivityTest.Run(Runtime, action);

    public void CheckConnection()
    {
        NoInternetPanel.SetActive(false);
        checkInternet();
    }

    private void checkInternet() => StartRoutine(checkInternetConnection(OnFirstResult));

    private void SecondCheck() => StartRoutine(checkInternetConnection(OnSecondResult));

    private void OnFirstResult(bool connected)
    {
        if (connected)
        {
            NoInternetPanel.SetActive(false);
            isInternetConnected = true;
        }
        else
        {
            // Stops the repeat so that it does not run alongside the retries. The panel is not
            // raised yet, only if the test 5 seconds later fails too.
            CancelInvoke();
            Invoke(SecondCheck, SecondCheckDelay);
        }
    }

    private void OnSecondResult(bool connected)
    {
        if (connected)
        {
            NoInternetPanel.SetActive(false);
            // The first failure cancelled the repeat, so it is started afresh here.
            InvokeRepeating(checkInternet, FirstTestDelay, TestPeriod);
            isInternetConnected = true;
        }
        else
        {
            NoInternetPanel.SetActive(true);
            SecondCheck();
        }
    }
}
