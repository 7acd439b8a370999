/*
 * Checks that a log file whose writes fail does not stop logging: both lines must still reach the
 * capture, with no exception out of Log.
 */
using Brumble.Engine;

namespace Brumble.Engine.Tests.Diagnostics;

public class LogFileTests
{
    [Fact]
    public void ALogFileOnAFullDisk_IsDropped_AndLoggingCarriesOn()
    {
        // Every write to /dev/full fails with "no space left on device".
        Assert.SkipUnless(File.Exists("/dev/full"), "needs /dev/full");
        Log.OpenFile("/dev/full");
        try
        {
            using var capture = Log.Capture();
            Log.Info("first line after the disk filled up");
            Log.Error("second line");
            Assert.Equal(2, capture.Lines.Count);
        }
        finally
        {
            // Log is static, so the file must be closed even when an assertion fails.
            Log.CloseFile();
        }
    }
}
