using Redoubt.Engine.Diagnostics;
using Redoubt.Game.Content;

namespace Redoubt.Desktop.Host;

/// <summary>
/// Every content file read through on a worker thread while the rest of the start-up goes on.
/// Whoever builds from content first calls <see cref="Wait"/>: the errors are logged once, naming
/// file and place, and a damaged file keeps every scene that would read it from being built.
/// </summary>
internal sealed class ContentCheck
{
    private readonly Task<IReadOnlyList<ContentError>> _task;
    private bool _reported;

    private ContentCheck(Task<IReadOnlyList<ContentError>> task) => _task = task;

    /// <summary>The errors found (waits for the check).</summary>
    public IReadOnlyList<ContentError> Errors => _task.GetAwaiter().GetResult();

    public static ContentCheck Start()
    {
        return new ContentCheck(Task.Run(static () =>
        {
            var errors = ContentCatalog.ValidateAll();
            StartupSteps.Mark("content checked");
            return errors;
        }));
    }

    /// <summary>Waits for the check; true when every file is good, else false with each error logged (the first call only).</summary>
    public bool Wait(Log log)
    {
        var errors = Errors;
        if (errors.Count == 0)
        {
            return true;
        }

        if (!_reported)
        {
            _reported = true;
            foreach (var error in errors)
            {
                log.Error($"Content error: {error}");
            }

            log.Error($"The game cannot start: {errors.Count} content error(s) in {ContentLoader.Root}.");
        }

        return false;
    }
}
