namespace Fireline.Platform.Kit;

/// <summary>
/// A solid that a walking character passes all the same (a sliding door opens as it comes): the
/// navigation grid leaves its cells free.
/// </summary>
public interface IWalkThrough
{
}
