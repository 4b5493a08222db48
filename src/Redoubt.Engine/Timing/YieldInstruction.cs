namespace Redoubt.Engine.Timing;

/// <summary>Something a routine can yield to wait on. Instances hold no state and may be cached.</summary>
public abstract class YieldInstruction
{
}
