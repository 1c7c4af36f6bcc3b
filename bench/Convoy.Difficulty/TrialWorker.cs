using System.Text.Json;
using Convoy.Game.Automation;

namespace Convoy.Difficulty;

/// <summary>
/// One worker process: reads runs to play from its input ("level seed skill", skill "bot" for the perfect bot),
/// one a line, and answers each with the result as a line of JSON. The game's registered instances are shared
/// by the whole process, so each worker plays one run at a time.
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
