using System.Diagnostics;
using System.Threading.Channels;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Lanesplitter.Game.Runs;

namespace Lanesplitter.Board.Verification;

/// <summary>
/// Re-rides submitted runs on a fixed number of threads of its own, so a burst of submissions never takes more
/// cores than the board was given. Runs wait in a bounded queue; when it is full a submission is turned away at
/// once rather than held. Each run has a time limit, checked between frames.
/// </summary>
public sealed class VerificationPool : IHostedService, IDisposable
{
    private readonly IRunChecker _checker;
    private readonly ILogger<VerificationPool> _log;
    private readonly Channel<Job> _queue;
    private readonly Thread[] _threads;
    private readonly TimeSpan _timeLimit;
    private long _verified, _refused, _timedOut;
    private long _cpuTicks;

    public VerificationPool(IRunChecker checker, BoardServerOptions options, ILogger<VerificationPool> log)
    {
        _checker = checker;
        _log = log;
        _timeLimit = options.RunTimeLimit;
        _queue = Channel.CreateBounded<Job>(new BoundedChannelOptions(options.QueueLimit) { FullMode = BoundedChannelFullMode.Wait, SingleReader = false });
        _threads = new Thread[options.Workers];
        for (int i = 0; i < _threads.Length; i++)
            _threads[i] = new Thread(Work) { IsBackground = true, Name = $"board verifier {i + 1}" };
    }

    public int Workers => _threads.Length;

    /// <summary>Runs waiting for a worker.</summary>
    public int Queued => _queue.Reader.Count;

    public long Verified => Interlocked.Read(ref _verified);
    public long Refused => Interlocked.Read(ref _refused);
    public long TimedOut => Interlocked.Read(ref _timedOut);

    /// <summary>Processor time spent re-riding, all workers together.</summary>
    public TimeSpan CpuTime => TimeSpan.FromTicks(Interlocked.Read(ref _cpuTicks));

    /// <summary>Queues a recording; null when the queue is full (the caller answers 503).</summary>
    public Task<RunVerdict>? TryEnqueue(ReadOnlyMemory<byte> recording, CancellationToken requestAborted)
    {
        var job = new Job(recording, requestAborted);
        return _queue.Writer.TryWrite(job) ? job.Done.Task : null;
    }

    public Task StartAsync(CancellationToken cancellationToken)
    {
        foreach (var t in _threads) t.Start();
        return Task.CompletedTask;
    }

    public Task StopAsync(CancellationToken cancellationToken)
    {
        _queue.Writer.TryComplete();
        return Task.CompletedTask;
    }

    private void Work()
    {
        var reader = _queue.Reader;
        while (true)
        {
            Job job;
            try
            {
                if (!reader.WaitToReadAsync().AsTask().GetAwaiter().GetResult()) return;
                if (!reader.TryRead(out job!)) continue;
            }
            catch (ChannelClosedException) { return; }
            if (job.RequestAborted.IsCancellationRequested)
            {
                job.Done.TrySetCanceled();
                continue;
            }
            using var limit = CancellationTokenSource.CreateLinkedTokenSource(job.RequestAborted);
            limit.CancelAfter(_timeLimit);
            var cpu = ThreadCpu();
            var clock = Stopwatch.StartNew();
            try
            {
                var verdict = _checker.Check(job.Recording, limit.Token);
                if (verdict.Refusal == VerifyRefusal.TimedOut && !job.RequestAborted.IsCancellationRequested)
                {
                    Interlocked.Increment(ref _timedOut);
                    verdict = TooSlow();
                }
                Interlocked.Increment(ref verdict.Verified ? ref _verified : ref _refused);
                job.Done.TrySetResult(verdict);
            }
            catch (OperationCanceledException) when (!job.RequestAborted.IsCancellationRequested)
            {
                Interlocked.Increment(ref _timedOut);
                job.Done.TrySetResult(TooSlow());
            }
            catch (OperationCanceledException)
            {
                job.Done.TrySetCanceled();
            }
            catch (Exception e)
            {
                // A run that breaks the simulation is a run the board could not re-ride: never ranked.
                _log.LogWarning(e, "A run could not be re-ridden");
                Interlocked.Increment(ref _refused);
                job.Done.TrySetResult(RunVerdict.Refused(VerifyRefusal.ReplayFailed, "could not be re-ridden: " + e.GetType().Name));
            }
            Interlocked.Add(ref _cpuTicks, (ThreadCpu() - cpu).Ticks);
            _log.LogDebug("re-rode a run in {Ms} ms", clock.ElapsedMilliseconds);
        }
    }

    private RunVerdict TooSlow() =>
        RunVerdict.Refused(VerifyRefusal.TimedOut, $"took longer than the board's {_timeLimit.TotalSeconds:0.#} s to re-ride");

    private static TimeSpan ThreadCpu()
    {
        // The calling thread's own processor time; where the system cannot tell, the process's.
        return Engine.Time.ThreadCpuClock.Current() ?? Process.GetCurrentProcess().TotalProcessorTime;
    }

    public void Dispose() => _queue.Writer.TryComplete();

    private sealed class Job(ReadOnlyMemory<byte> recording, CancellationToken requestAborted)
    {
        public ReadOnlyMemory<byte> Recording { get; } = recording;
        public CancellationToken RequestAborted { get; } = requestAborted;
        public TaskCompletionSource<RunVerdict> Done { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
    }
}
