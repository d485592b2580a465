namespace Pebblenook.Level;

/// <summary>A hat whose wearer is safe from timed spikes while they are drawn in, and sees them keep the shared clock.</summary>
public interface ISpikeSafeHat;
