/*
 * Checks the background GIF writer through its callbacks and the files it leaves. Start creates a
 * worker whose saved, progress and failed callbacks fill three lists, and RunToEnd steps the host
 * until it ends. The writer fills a temporary file beside the target, so a failure has to leave
 * the previous file untouched and no temporary one behind. Tests that need control over timing
 * pass HeldJobs, a task scheduler that keeps the frame jobs until told to run them.
 */
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Hosting;
using Pebblenook.Engine.Imaging;
using Pebblenook.Engine.Storage;
using Pebblenook.Highlights.GifWriting;
using Pebblenook.Testing;
using Pebblenook.Tests.Support;

namespace Pebblenook.Tests.Highlights;

/// <summary>The GIF writer's task: frame order, progress, the atomic file and every way it can fail.</summary>
public sealed class GifWorkerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// A new folder for each test case, so a file left by one cannot affect another.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "pebblenook-gif-" + Guid.NewGuid().ToString("N"));
    private readonly List<float> _progress = [];
    private readonly List<string> _saved = [];
    private readonly List<(string Path, Exception Error)> _failed = [];

    public GifWorkerTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    private string FilePath => Path.Combine(_folder, "PBN_recording_1.gif");

    /// <summary>
    /// Each frame shifts the pattern by 5 colours, so frames written in the wrong order would show
    /// up in the pixels.
    /// </summary>
    private static GifEncoder.GifFrameJob[] Frames(int count, int width = 24, int height = 16) =>
        Enumerable.Range(0, count).Select(k => GifFrames.Frame(width, height, (x, y) => GifFrames.Distinct((x + y * 3 + k * 5) % 240))).ToArray();

    /// <summary>
    /// Tests that arrange an existing file or a blocked path must do so before this call, as the
    /// worker starts at once.
    /// </summary>
    private Worker Start(GifEncoder.GifFrameJob[] frames, System.Threading.Tasks.TaskScheduler? jobs = null)
    {
        var worker = new Worker(new GifEncoder(0) { FrameDelay = 7 }, frames, FilePath, _saved.Add, _progress.Add,
            (path, error) => _failed.Add((path, error)), jobs);
        worker.Start();
        return worker;
    }

    private void RunToEnd(Worker worker) => Assert.True(GifWriting.RunToEnd(_host, worker), "the writer never ended");

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(7)]
    public void Progress_goes_from_one_nth_to_n_minus_one_nths_then_the_saved_file_is_named(int count)
    {
        var frames = Frames(count);
        // Copied before the start, because the writer releases each frame's data; the last check
        // of this test requires it to be empty.
        var expectedPixels = frames.Select(GifFrames.TopRowFirst).ToList();
        var worker = Start(frames);
        RunToEnd(worker);

        // The last frame is reported by the saved callback, not as progress: 3 frames give 1/3 and
        // 2/3, and a single frame gives none.
        Assert.Equal(Enumerable.Range(1, count - 1).Select(k => k / (float)count), _progress);
        Assert.Equal([FilePath], _saved);
        Assert.Empty(_failed);
        Assert.False(File.Exists(FilePath + FileReplacement.TemporarySuffix));
        Assert.Empty(CoroutineManager.GetOrCreate().Workers);

        var gif = GifReader.Read(File.ReadAllBytes(FilePath));
        Assert.Equal(expectedPixels, gif.Images.Select(image => image.Pixels(gif.GlobalTable)));
        Assert.All(frames, frame => Assert.Empty(frame.Data ?? []));
    }

    [Fact]
    public void Jobs_finishing_out_of_order_give_the_same_file_written_in_frame_order()
    {
        // An ordinary run makes the reference file that the held run must match byte for byte.
        RunToEnd(Start(Frames(5)));
        var inOrder = File.ReadAllBytes(FilePath);
        // Both runs report to the same list, so the first run's values have to go.
        _progress.Clear();

        var jobs = new HeldJobs();
        var worker = Start(Frames(5), jobs);
        // The jobs are queued from a worker thread.
        Assert.True(SpinWait.SpinUntil(() => jobs.Count == 4, TimeSpan.FromSeconds(10)));
        // Runs jobs 3, 2 and 1 while job 0 is held. Five frames queue four jobs. However many
        // later ones are done, no progress may be reported until the earliest is.
        for (var k = 4; k >= 2; k--)
        {
            jobs.Run(k - 1);
            _host.Step(2);
            Assert.Empty(_progress);
        }
        // The missing job releases all that was waiting behind it.
        jobs.Run(0);
        RunToEnd(worker);

        Assert.Equal([0.2f, 0.4f, 0.6f, 0.8f], _progress);
        Assert.Equal(inOrder, File.ReadAllBytes(FilePath));
    }

    /// <summary>
    /// The second case claims 17 rows with data for 16. The third mixes 24 x 16 with 16 x 24, which
    /// have the same number of pixels (384), so the writer must compare the dimensions and not just
    /// the amount of data.
    /// </summary>
    public static TheoryData<string, GifEncoder.GifFrameJob[]> RefusedFrames => new()
    {
        { "no frames", [] },
        { "a frame short of its size", [.. Frames(2), GifFrames.Frame(24, 16, (_, _) => (1, 2, 3)) with { Height = 17 }] },
        { "frames of two sizes", [.. Frames(2), .. Frames(1, 16, 24)] },
    };

    [Theory]
    [MemberData(nameof(RefusedFrames))]
    public void Frames_that_cannot_make_a_file_fail_before_anything_is_written(string what, GifEncoder.GifFrameJob[] frames)
    {
        var worker = Start(frames);
        RunToEnd(worker);

        // The label names the failing case in the test output.
        Assert.True(_failed.Count == 1, what);
        Assert.IsType<ArgumentException>(_failed[0].Error);
        AssertNothingLeft();
    }

    [Fact]
    public void A_job_that_cannot_be_scheduled_fails_the_file_and_keeps_the_last_good_one()
    {
        File.WriteAllText(FilePath, "last good file");
        // Refuse makes the scheduler throw as soon as a job is queued, so the failure arises after
        // the worker has started.
        var worker = Start(Frames(3), new HeldJobs { Refuse = true });
        RunToEnd(worker);

        Assert.Single(_failed);
        Assert.Equal("last good file", File.ReadAllText(FilePath));
        AssertNothingLeft(fileExpected: true);
    }

    [Fact]
    public void The_host_going_away_mid_file_removes_the_partial_file_and_reports_the_failure()
    {
        File.WriteAllText(FilePath, "last good file");
        var jobs = new HeldJobs();
        var worker = Start(Frames(3), jobs);
        // Two frames are enough for the temporary file to exist while the jobs are still held,
        // which puts the writer in mid-file.
        _host.Step(2);
        Assert.True(File.Exists(FilePath + FileReplacement.TemporarySuffix));

        // Destroys the object that drives the worker's coroutine, so the worker must clean up
        // without being stepped to its end.
        SceneObject.Destroy(CoroutineManager.GetOrCreate().SceneObject);
        _host.Step(1);
        // The jobs finish after the host has gone. Their late results must not bring the file back
        // or report a second failure.
        jobs.RunAll();
        _host.Step(2);

        Assert.False(worker.IsRunning);
        Assert.IsType<OperationCanceledException>(Assert.Single(_failed).Error);
        Assert.Equal("last good file", File.ReadAllText(FilePath));
        AssertNothingLeft(fileExpected: true);
    }

    [Fact]
    public void A_file_that_cannot_be_opened_fails_and_the_next_writer_to_the_path_succeeds()
    {
        // A directory at the temporary path makes it impossible to open a file there.
        Directory.CreateDirectory(FilePath + FileReplacement.TemporarySuffix);
        RunToEnd(Start(Frames(2)));
        Assert.Single(_failed);
        // Passes with the directory still in place, because File.Exists is false for a directory.
        AssertNothingLeft();

        Directory.Delete(FilePath + FileReplacement.TemporarySuffix);
        // Cleared so that the second run's outcome is judged alone. Its success shows that the
        // first left nothing locked or registered for the path.
        _failed.Clear();
        RunToEnd(Start(Frames(2)));
        Assert.Empty(_failed);
        Assert.Equal([FilePath], _saved);
    }

    [Fact]
    public void A_full_disk_fails_the_file_removes_the_temporary_file_and_keeps_the_last_good_one()
    {
        File.WriteAllText(FilePath, "last good file");
        // Linux's /dev/full answers every write with "no space left on device".
        File.CreateSymbolicLink(FilePath + FileReplacement.TemporarySuffix, "/dev/full");
        RunToEnd(Start(Frames(3)));

        // This test makes its own checks instead of calling AssertNothingLeft, which would also
        // demand that no progress had been reported.
        var (path, error) = Assert.Single(_failed);
        Assert.Equal((FilePath, typeof(IOException)), (path, error.GetType()));
        Assert.Empty(_saved);
        Assert.Equal("last good file", File.ReadAllText(FilePath));
        Assert.False(File.Exists(FilePath + FileReplacement.TemporarySuffix));
        Assert.Empty(CoroutineManager.GetOrCreate().Workers);
    }

    /// <summary>
    /// Common end state for writers that fail before the first progress report. At least one
    /// failure must have been recorded, or reading the first entry throws.
    /// </summary>
    private void AssertNothingLeft(bool fileExpected = false)
    {
        Assert.Empty(_saved);
        Assert.Empty(_progress);
        Assert.Equal(FilePath, _failed[0].Path);
        Assert.Equal(fileExpected, File.Exists(FilePath));
        Assert.False(File.Exists(FilePath + FileReplacement.TemporarySuffix));
        Assert.Empty(CoroutineManager.GetOrCreate().Workers);
    }

    /// <summary>Frame jobs that run only when the test says, in the order it says; or refused outright.</summary>
    private sealed class HeldJobs : System.Threading.Tasks.TaskScheduler
    {
        /// <summary>
        /// Tasks stay in the queue after they run, so an index keeps meaning the same job
        /// throughout a test.
        /// </summary>
        private readonly System.Collections.Concurrent.ConcurrentQueue<Task> _queued = [];

        public bool Refuse { get; init; }
        public int Count => _queued.Count;

        /// <summary>
        /// TryExecuteTask returns false for a task that has already run, so running an index twice
        /// fails the test.
        /// </summary>
        public void Run(int index) => Assert.True(TryExecuteTask(_queued.ElementAt(index)));

        public void RunAll()
        {
            // Ignores the result, unlike Run, as a task may have been run or cancelled by now.
            foreach (var task in _queued) TryExecuteTask(task);
        }

        protected override void QueueTask(Task task)
        {
            if (Refuse) throw new InvalidOperationException("No worker thread is free.");
            _queued.Enqueue(task);
        }

        /// <summary>
        /// Refusing inline execution keeps a thread that waits for a held job from running it
        /// itself, which would break the order the test sets.
        /// </summary>
        protected override bool TryExecuteTaskInline(Task task, bool taskWasPreviouslyQueued) => false;

        protected override IEnumerable<Task> GetScheduledTasks() => _queued;
    }
}
