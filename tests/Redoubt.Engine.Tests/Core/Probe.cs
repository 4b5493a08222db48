/*
 * Notes each callback as "Label.Callback", for example "p.Awake", so tests can compare the exact
 * order. Note takes the list from Shared at its first use and keeps it; Shared holds one list per
 * runtime, so probes write to a common journal there.
 */
using Redoubt.Engine.Core;

namespace Redoubt.Engine.Tests.Core;

/// <summary>A behaviour that writes every callback it receives into a shared journal.</summary>
internal class Probe : Behaviour
{
    public List<string>? Journal;

    /// <summary>
    /// Read at each note, so a change affects later entries only.
    /// </summary>
    public string Label = "p";

    public int Updates;

    protected override void Awake() => Note("Awake");

    protected override void OnEnable() => Note("OnEnable");

    protected override void Start() => Note("Start");

    protected override void Update()
    {
        Updates++;
        Note("Update");
    }

    protected override void OnDisable() => Note("OnDisable");

    protected override void OnDestroy() => Note("OnDestroy");

    protected override void OnApplicationQuit() => Note("OnApplicationQuit");

    private void Note(string what) => (Journal ??= JournalFor(this)).Add($"{Label}.{what}");

    private static List<string> JournalFor(Probe p) => Shared.Value;

    public static readonly RuntimeLocal<List<string>> Shared = new(() => new List<string>());
}
