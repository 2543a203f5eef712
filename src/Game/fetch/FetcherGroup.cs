using System.Collections;
using Common;

namespace Quenbar.AssetFetcher;

/// <summary>
/// Runs a set of fetchers, at most <c>parallelLimit</c> at a time, starting the next as soon as a slot frees,
/// and reports the set's progress, successes, failures and completion. The group checks its slots once per
/// frame, so a fetcher's finish is noticed at the group's next step.
/// </summary>
public sealed class FetcherGroup
{
    /// <summary>The group's fetchers, in the order they are started: by falling priority.</summary>
    public readonly IReadOnlyList<IFetcher> tokens;

    readonly List<IFetcher> successes = new();
    readonly List<IFetcher> failures = new();
    readonly int parallelLimit = 1;

    /// <summary>Fetchers in progress, or finished but not yet noticed; an emptied slot is null until the next step.</summary>
    List<IFetcher?>? parallelFetchers;
    int fetching;
    int done;
    bool requiredCallbackCalled;

    public FetcherGroup(IEnumerable<IFetcher?> tokens, bool fetchImmediately, int parallelDownloadLimit = 5)
    {
        // A stable sort: fetchers of equal priority start in the order they were handed over.
        this.tokens = tokens.OfType<IFetcher>().OrderByDescending(f => f.priority).ToList();
        parallelLimit = Math.Max(1, parallelDownloadLimit);
        if (fetchImmediately) Fetch();
    }

    /// <summary>Raised once, when the last fetcher's finish has been noticed and its slot emptied.</summary>
    public event Action? Complete;

    /// <summary>Raised at most once, at the first success after which no required fetcher is left undone.</summary>
    public event Action? AllRequiredComplete;

    public event Action<IFetcher>? IndividualFetcherSucceeded;

    /// <summary>Raised after every check with <see cref="OverallProgess"/>, and with 1 at the end.</summary>
    public event Action<float>? OnProgress;

    /// <summary>Fetchers that ended fetched, in the order the group noticed them.</summary>
    public IReadOnlyList<IFetcher> Successes => successes;

    public IReadOnlyList<IFetcher> Failures => failures;

    /// <summary>Every required fetcher (priority 1 or more) is done, whether or not the group has noticed it yet.</summary>
    public bool AllRequiredDownloaded => requiredTokens.Count == 0;

    public bool HasFailures => failures.Count > 0;

    public bool IsComplete => done == tokens.Count;

    public float OverallProgess
    {
        get
        {
            if (tokens.Count == 0) return 1f;
            float running = 0f;
            if (parallelFetchers is not null)
                foreach (var slot in parallelFetchers)
                    running += slot?.DownloadProgress ?? 0f;
            return (done + running) * progressDelta;
        }
    }

    /// <summary>The announced size of every file, in bytes.</summary>
    public float DownloadSize => tokens.Sum(f => (float)f.DownloadSize);

    /// <summary>An estimate of the bytes downloaded so far.</summary>
    public float DownloadProgress => DownloadSize * OverallProgess;

    List<IFetcher> requiredTokens => tokens.Where(f => f.priority >= 1f && !f.IsDone).ToList();

    float progressDelta => 1f / tokens.Count;

    /// <summary>Starts the group; a group runs once, so a second call does nothing.</summary>
    public void Fetch()
    {
        if (parallelFetchers is not null) return;
        CoroutineRunner.StartCoroutine(ParallelFetching());
    }

    public void OnComplete(Action? complete)
    {
        if (IsComplete) complete?.Invoke();
        else Complete += complete;
    }

    public void OnRequiredComplete(Action? requiredComplete)
    {
        if (AllRequiredDownloaded) requiredComplete?.Invoke();
        else AllRequiredComplete += requiredComplete;
    }

    /// <summary>On a complete group, replays its successes in order; on a running one, subscribes to those still to come.</summary>
    public void OnIndividualFetcherSucceeded(Action<IFetcher> onSuccess)
    {
        if (!IsComplete)
        {
            IndividualFetcherSucceeded += onSuccess;
            return;
        }
        foreach (var fetcher in successes) onSuccess(fetcher);
    }

    IEnumerator ParallelFetching()
    {
        var slots = parallelFetchers = new List<IFetcher?>();
        for (int i = 0; i < tokens.Count && i < parallelLimit; i++)
        {
            tokens[i].Fetch();
            slots.Add(tokens[i]);
        }
        fetching = slots.Count;
        while (true)
        {
            if (slots.Count == 0)
            {
                OnProgress?.Invoke(1f);
                Complete?.Invoke();
                yield break;
            }
            for (int i = 0; i < slots.Count; i++)
            {
                var fetcher = slots[i];
                if (fetcher is null || !fetcher.IsDone) continue;
                Notice(fetcher);
                var next = fetching < tokens.Count ? tokens[fetching] : null;
                fetching++;
                done++;
                next?.Fetch();
                slots[i] = next;
            }
            OnProgress?.Invoke(OverallProgess);
            yield return null;
            slots.RemoveAll(slot => slot is null);
        }
    }

    void Notice(IFetcher fetcher)
    {
        if (fetcher.FetchState != State.Fetched)
        {
            failures.Add(fetcher);
            return;
        }
        successes.Add(fetcher);
        IndividualFetcherSucceeded?.Invoke(fetcher);
        if (requiredCallbackCalled || !AllRequiredDownloaded) return;
        requiredCallbackCalled = true;
        AllRequiredComplete?.Invoke();
    }
}
