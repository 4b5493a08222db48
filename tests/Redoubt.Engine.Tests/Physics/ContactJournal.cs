/*
 * Turns contact callbacks into lines such as "a.enter(b)", naming the receiver first and the other
 * collider second, so a test can compare both which events came and their order.
 */
using Redoubt.Engine.Core;
using Redoubt.Engine.Physics;

namespace Redoubt.Engine.Tests.Physics;

/// <summary>Writes every trigger and collision callback it gets into a shared journal.</summary>
internal sealed class ContactJournal : Behaviour, ITriggerHandler, ICollisionHandler
{
    public static readonly RuntimeLocal<List<string>> Shared = new(() => new List<string>());

    /// <summary>
    /// Looked up through Shared on each access, so journals on several objects write into one list
    /// in the order their callbacks run.
    /// </summary>
    public List<string> Lines => Shared.Value;

    public void OnTriggerEnter(Collider other) => Lines.Add($"{Name}.enter({other.Name})");

    public void OnTriggerStay(Collider other) => Lines.Add($"{Name}.stay({other.Name})");

    public void OnTriggerExit(Collider other) => Lines.Add($"{Name}.exit({other.Name})");

    public void OnCollisionEnter(Collision collision) => Lines.Add($"{Name}.hit({collision.Collider.Name})");

    public void OnCollisionExit(Collision collision) => Lines.Add($"{Name}.left({collision.Collider.Name})");
}
