namespace Pebblenook.Level;

/// <summary>A hat whose perk shows itself with a little animation whenever it pays out.</summary>
public interface IPerkHat
{
    void PlayPerkAnim();
}
