using System.Text.Json;
using Convoy.Game.Automation;

namespace Convoy.Difficulty;

/// <summary>
/// One worker process: reads runs to play from its input ("level seed skill", skill "bot" for the perfect bot),
/// one a line, and answers each with the result as a line of JSON. Hosts could share a process, but one process
/// per core with its own heap plays the 420 runs of a 15-seed report in 7 s where 15 threads take 11 s.
/// </summary>
public static class TrialWorker
{
    public const string Flag = "--worker";

    public static int Run(TextReader input, TextWriter output)
    {
        string? line;
        while ((line = input.ReadLine()) != null)
        {
            var job = TrialJob.Parse(line);
            var result = LevelTrial.Play(job.Level, job.Seed, job.Skill);
            output.WriteLine(JsonSerializer.Serialize(result));
            output.Flush();
        }
        return 0;
    }
}
