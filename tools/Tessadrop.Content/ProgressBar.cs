using Spectre.Console;

namespace Tessadrop.Content;

/// <summary>
/// A live progress bar around a piece of work. It draws only on a terminal: redirected to a file or a pipe, the
/// output stays free of the redrawing.
/// </summary>
public sealed class ProgressBar
{
    private readonly IAnsiConsole? _Console;
    private readonly string _What;

    /// <summary>A bar drawn on console, or none when console is null.</summary>
    public ProgressBar(IAnsiConsole? console, string what)
    {
        _Console = console;
        _What = what;
    }

    /// <summary>A bar on the console's output when that is a terminal.</summary>
    public static ProgressBar ForConsole(string what) => new(Console.IsOutputRedirected ? null : AnsiConsole.Console, what);

    /// <summary>Runs work, handing it a report of (done, total, note); the bar goes once the work has ended.</summary>
    public T Run<T>(Func<Action<int, int, string?>, T> work)
    {
        if (_Console is null)
        {
            return work(static (_, _, _) => { });
        }

        return _Console.Progress()
            .AutoClear(true)
            .HideCompleted(true)
            .Columns(new TaskDescriptionColumn(), new ProgressBarColumn(), new PercentageColumn(), new ElapsedTimeColumn(), new SpinnerColumn())
            .Start(context =>
            {
                ProgressTask task = context.AddTask(Markup.Escape(_What), maxValue: 1);
                T result = work((done, total, note) =>
                {
                    if (total <= 0)
                    {
                        return;
                    }

                    task.MaxValue = total;
                    task.Value = Math.Clamp(done, 0, total);
                    task.Description = Markup.Escape($"{done}/{total} {_What}{(note is null ? string.Empty : "  " + note)}");
                });
                task.StopTask();
                return result;
            });
    }
}
