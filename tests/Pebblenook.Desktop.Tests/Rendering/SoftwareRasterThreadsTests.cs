/*
 * Checks how the software renderer's thread count follows from the processor count and reaches the
 * process's native environment. The environment test changes the variable for the whole process
 * through libc, calls Choose with it unset and then with it preset, and puts the earlier value
 * back at the end.
 */
using System.Runtime.InteropServices;
using Pebblenook.Desktop.Rendering;

namespace Pebblenook.Desktop.Tests.Rendering;

/// <summary>The software renderer's thread count goes where the driver reads it, and a player's own count stays.</summary>
public sealed class SoftwareRasterThreadsTests
{
    [Fact]
    public void The_count_reaches_the_C_library_s_environment_unless_the_player_set_one()
    {
        if (OperatingSystem.IsWindows()) return;
        var before = NativeValue();
        try
        {
            Assert.Equal(0, UnsetEnv(SoftwareRasterThreads.Variable));
            SoftwareRasterThreads.Choose();
            Assert.Equal(SoftwareRasterThreads.For(Environment.ProcessorCount).ToString(), NativeValue());

            Assert.Equal(0, SetEnv(SoftwareRasterThreads.Variable, "11", 1));
            SoftwareRasterThreads.Choose();
            Assert.Equal("11", NativeValue());
        }
        finally
        {
            // Null means the variable was not set before, so it is removed again.
            if (before == null) UnsetEnv(SoftwareRasterThreads.Variable);
            else SetEnv(SoftwareRasterThreads.Variable, before, 1);
        }
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(4, 4)]
    [InlineData(15, SoftwareRasterThreads.Most)]
    [InlineData(64, SoftwareRasterThreads.Most)]
    public void A_big_machine_draws_with_a_few_threads_and_a_small_one_with_all(int processors, int threads) =>
        Assert.Equal(threads, SoftwareRasterThreads.For(processors));

    /// <summary>
    /// Asks libc, because on Unix .NET's Environment class works on its own copy of the variables
    /// and would not show what native code sees.
    /// </summary>
    private static string? NativeValue() => Marshal.PtrToStringUTF8(GetEnv(SoftwareRasterThreads.Variable));

    [DllImport("libc", EntryPoint = "getenv")]
    private static extern IntPtr GetEnv(string name);

    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetEnv(string name, string value, int overwrite);

    [DllImport("libc", EntryPoint = "unsetenv")]
    private static extern int UnsetEnv(string name);
}
