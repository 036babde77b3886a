using Plateau.Desktop.Host;
using Plateau.Engine;

namespace Plateau.Desktop.Tests;

public class LogSinksTests
{
    [Fact]
    public void Log_lines_from_any_thread_reach_the_log_file_and_an_oversized_log_rolls_over()
    {
        var dir = Directory.CreateTempSubdirectory("plateau-log-").FullName;
        try
        {
            var path = Path.Combine(dir, LogSinks.FileName);
            File.WriteAllText(path, new string('x', (1 << 20) + 10));
            using (LogSinks.Open(dir))
            {
                Debug.LogWarning("No Color Found for Id");
                var t = new Thread(() => Debug.LogError("from the ad network's thread"));
                t.Start();
                t.Join();
            }
            Debug.Log("after closing, not written");

            var lines = File.ReadAllLines(path);
            Assert.Equal(2, lines.Length);
            Assert.EndsWith("warning No Color Found for Id", lines[0]);
            Assert.EndsWith("error from the ad network's thread", lines[1]);
            Assert.True(new FileInfo(path + ".1").Length > 1 << 20);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void A_full_disk_costs_the_log_file_but_neither_a_line_on_the_console_nor_the_exit()
    {
        if (!File.Exists("/dev/full")) return; // the full device is Linux's
        var dir = Directory.CreateTempSubdirectory("plateau-log-").FullName;
        var console = Console.Error;
        var seen = new StringWriter();
        try
        {
            File.CreateSymbolicLink(Path.Combine(dir, LogSinks.FileName), "/dev/full");
            Console.SetError(seen);
            var sinks = LogSinks.Open(dir);
            Debug.LogWarning("first line on a full disk");
            Debug.LogWarning("second line on a full disk");
            sinks.Dispose(); // closing flushes; a full disk must not throw here
            Assert.Contains("second line on a full disk", seen.ToString());
            Assert.Single(seen.ToString().Split('\n'), l => l.Contains("cannot be written"));
        }
        finally
        {
            Console.SetError(console);
            Directory.Delete(dir, true);
        }
    }
}
