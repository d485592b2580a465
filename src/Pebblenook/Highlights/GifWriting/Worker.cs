using System.Collections;
using System.Collections.Concurrent;
using Pebblenook.Engine.Imaging;
using Pebblenook.Engine.Logging;
using Pebblenook.Engine.Storage;
using Pebblenook.Engine.Tasks;
using JobScheduler = System.Threading.Tasks.TaskScheduler;

namespace Pebblenook.Highlights.GifWriting;

/// <summary>
/// Writes frames into one GIF file as a step-wise task. The first frame is encoded on the main
/// thread; every further frame is reduced and compressed by a job of its own on a worker thread,
/// all of them at once, and the task writes them in frame order as they finish, never blocking on
/// one that is still running. The file is written beside its final name and renamed into place at
/// the end. Any failure, or the host going away, removes the partial file, lets go of the frames
/// and reports through the failure callback: a writer always ends in a saved or a failed call.
/// </summary>
public sealed class Worker
{
    private readonly GifEncoder _encoder;
    private readonly GifEncoder.GifFrameJob[] _frames;
    private readonly Action<string>? _onFileSaved;
    private readonly Action<float>? _onFileSaveProgress;
    private readonly Action<string, Exception>? _onFileSaveFailed;
    private readonly JobScheduler _jobScheduler;
    private readonly Queue<Task<GifEncoder.GifFrameJob>> _gifJobsHandle = new();

    /// <summary>The jobs' quantizers and compressors, one per job running at a time, handed on from job to job.</summary>
    private readonly ConcurrentBag<GifFrameWorkspace> _workspaces = new();
    private CoroutineManager? _host;
    private TaskHandle? _task;
    private Task _launch = Task.CompletedTask;
    private FileReplacement? _file;
    private bool _skipCallbacks;
    private bool _ended;

    /// <param name="frames">Oldest first; the worker owns them from now on and lets go of each once it is written.</param>
    /// <param name="onFileSaveFailed">Told the path and the error when no file could be written; never skipped.</param>
    /// <param name="jobScheduler">Where the frame jobs run; by default the thread pool, half the cores at a time, which leaves the game and its renderer room.</param>
    public Worker(GifEncoder encoder, GifEncoder.GifFrameJob[] frames, string filePath,
        Action<string>? onFileSaved, Action<float>? onFileSaveProgress, Action<string, Exception>? onFileSaveFailed = null,
        JobScheduler? jobScheduler = null)
    {
        _jobScheduler = jobScheduler ?? new ConcurrentExclusiveSchedulerPair(JobScheduler.Default, Math.Max(1, Environment.ProcessorCount / 2)).ConcurrentScheduler;
        _encoder = encoder;
        _frames = frames;
        FilePath = filePath;
        _onFileSaved = onFileSaved;
        _onFileSaveProgress = onFileSaveProgress;
        _onFileSaveFailed = onFileSaveFailed;
    }

    public string FilePath { get; }

    /// <summary>True until the file is saved or the writing failed.</summary>
    public bool IsRunning => !_ended;

    /// <summary>Leaves out the progress and saved callbacks.</summary>
    public void SkipCallbacks(bool skip) => _skipCallbacks = skip;

    /// <summary>Registers with the scene's <see cref="CoroutineManager"/> and starts writing on its object.</summary>
    public void Start()
    {
        _host = CoroutineManager.GetOrCreate();
        _host.StartWorker(this);
        _task = _host.StartTask(Run());
        if (_task.WasStopped && !_ended) Fail(new InvalidOperationException("The GIF writer's host is inactive."));
    }

    /// <summary>Stops writing: the partial file is removed and the failure reported.</summary>
    public void Abandon()
    {
        _task?.Stop();
        Fail(new OperationCanceledException("The GIF writer was stopped before the file was written."));
    }

    private IEnumerator Run()
    {
        if (!Attempt(Begin)) yield break;
        for (var k = 1; k < _frames.Length; k++)
        {
            var job = _gifJobsHandle.Peek();
            while (!job.IsCompleted && !_launch.IsFaulted) yield return null;
            var frame = k;
            if (!Attempt(() => WriteFrame(frame))) yield break;
        }
        if (!Attempt(End)) yield break;

        _ended = true;
        _host?.RemoveWorker(this);
        if (!_skipCallbacks) _onFileSaved?.Invoke(FilePath);
    }

    private void Begin()
    {
        CheckFrames();
        _file = FileReplacement.Open(FilePath);
        _encoder.Start(_file.Stream);
        _encoder.AddFirstFrame(_frames[0]);
        _frames[0].Cleanup();
        var jobs = new Task<GifEncoder.GifFrameJob>[_frames.Length - 1];
        for (var k = 1; k < _frames.Length; k++)
        {
            var job = _frames[k];
            jobs[k - 1] = new Task<GifEncoder.GifFrameJob>(() => RunJob(job));
            _gifJobsHandle.Enqueue(jobs[k - 1]);
        }
        // The thread pool makes the threads it lacks on the thread that queues the work, a few tenths
        // of a millisecond each: queued from a worker, the jobs cost the game's frame none of that.
        var scheduler = _jobScheduler;
        _launch = Task.Run(() =>
        {
            foreach (var task in jobs) task.Start(scheduler);
        });
    }

    /// <summary>
    /// A frame job on a worker thread, with a workspace no other job holds meanwhile. It makes its
    /// buffers there too, on its own copy of the frame, and hands the copy back: the main thread then
    /// allocates nothing for a file's frames, and letting go of a slot never pulls buffers from under a job.
    /// </summary>
    private GifEncoder.GifFrameJob RunJob(GifEncoder.GifFrameJob job)
    {
        var workspace = _workspaces.TryTake(out var spare) ? spare : new GifFrameWorkspace();
        try
        {
            job.Init();
            job.Execute(workspace);
            return job;
        }
        finally
        {
            _workspaces.Add(workspace);
        }
    }

    private void CheckFrames()
    {
        if (_frames.Length == 0) throw new ArgumentException("There are no frames to write.");
        for (var k = 0; k < _frames.Length; k++)
        {
            _frames[k].Validate();
            if (_frames[k].Width != _frames[0].Width || _frames[k].Height != _frames[0].Height)
                throw new ArgumentException($"Frame {k} is {_frames[k].Width} x {_frames[k].Height} pixels, the first {_frames[0].Width} x {_frames[0].Height}.");
        }
    }

    private void WriteFrame(int k)
    {
        // A job the scheduler refused never starts: the refusal ends the writing like any other failure.
        if (_launch.IsFaulted) _launch.GetAwaiter().GetResult();
        // Brings a job's failure here, where it ends the writing like any other.
        _gifJobsHandle.Dequeue().GetAwaiter().GetResult().WriteToBuffer(_file!.Stream);
        _frames[k].Cleanup();
        if (!_skipCallbacks) _onFileSaveProgress?.Invoke(k / (float)_frames.Length);
    }

    private void End()
    {
        _encoder.Finish();
        _file!.Commit();
        _file = null;
    }

    private bool Attempt(Action step)
    {
        try
        {
            step();
            return true;
        }
        catch (Exception e)
        {
            Fail(e);
            return false;
        }
    }

    private void Fail(Exception error)
    {
        if (_ended) return;
        _ended = true;
        _file?.Dispose();
        _file = null;
        Array.Clear(_frames);
        _gifJobsHandle.Clear();
        _host?.RemoveWorker(this);
        Log.Error($"The GIF '{FilePath}' could not be written: {error.Message}");
        _onFileSaveFailed?.Invoke(FilePath, error);
    }
}
