using Redoubt.Engine.Core;

namespace Redoubt.Engine.Tests.Core;

/// <summary>A behaviour that writes every callback it receives into a shared journal.</summary>
internal class Probe : Behaviour
{
    public List<string>? Journal;

    public string Label = "p";

    public int Updates;

    protected internal override void Awake() => Note("Awake");

    protected internal override void OnEnable() => Note("OnEnable");

    protected internal override void Start() => Note("Start");

    protected internal override void Update()
    {
        Updates++;
        Note("Update");
    }

    protected internal override void OnDisable() => Note("OnDisable");

    protected internal override void OnDestroy() => Note("OnDestroy");

    protected internal override void OnApplicationQuit() => Note("OnApplicationQuit");

    private void Note(string what) => (Journal ??= JournalFor(this)).Add($"{Label}.{what}");

    private static List<string> JournalFor(Probe p) => Shared.Value;

    public static readonly RuntimeLocal<List<string>> Shared = new(() => new List<string>());
}
