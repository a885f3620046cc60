/*
 * Polls the device's dependency check from a coroutine until one answer is Available or the
 * attempts run out, then hands over to RemoteConfigControl. Awake claims the shared slot, Start
 * runs the loop only on the instance that holds it, and the callback ends the loop by setting
 * isInitialized.
 */
using System.Collections;
using Tavrel.Engine;

namespace Tavrel;

/// <summary>Waits (once a second, for at most a minute) for the device's cloud services, then starts the remote configuration.</summary>
public class ServicesManager : ScriptBehaviour
{
    private static readonly ManagerSlot<ServicesManager> s_instance = new();

    public DependencyStatus dependencyStatus = DependencyStatus.UnavailableOther;
    public bool isInitialized;
    public float callRate = 1f;
    public float maxTime = 60f;
    public float time;

    public static ServicesManager? instance
    {
        get => s_instance.Live;
        private set => s_instance.Set(value);
    }

    protected override void Awake()
    {
        if (!s_instance.Claim(this))
            return;
    }

    protected override void Start()
    {
        if (ReferenceEquals(instance, this))
            StartCoroutine(CheckDependencies());
    }

    private IEnumerator CheckDependencies()
    {
        PlatformServices platform = PlatformServices.Current;
        while (!isInitialized && time < maxTime)
        {
            // Counts attempts, not measured seconds: with maxTime at 60 at most 60 checks start,
            // and callRate alone sets the pause between them.
            time += 1f;
            // The loop does not wait for the answer; it sees isInitialized on a later pass.
            platform.ContinueOnMainThread(platform.Device.CheckDependenciesAsync(), OnDependencyChecked);
            yield return new WaitForSeconds(callRate);
        }
    }

    private void OnDependencyChecked(Task<DependencyStatus> check)
    {
        // Result would throw on a failed or cancelled task, so those count as unavailable and the
        // loop tries again.
        dependencyStatus = check.IsCompletedSuccessfully ? check.Result : DependencyStatus.UnavailableOther;
        if (dependencyStatus == DependencyStatus.Available)
        {
            Debug.Log("Cloud services are ready");
            isInitialized = true;
            RemoteConfigControl? config = RemoteConfigControl.instance;
            if (config != null)
                config.InitializeService();
        }
        else
        {
            Debug.Log("Could not resolve all cloud service dependencies: " + dependencyStatus);
        }
    }
}
