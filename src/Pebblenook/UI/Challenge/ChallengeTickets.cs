using Pebblenook.Core;
using Pebblenook.Engine.Maths;

namespace Pebblenook.UI.Challenge;

/// <summary>
/// The daily challenge's ticket balance. The hub's tutorial shows 3 whatever is stored, but every
/// change (a new challenge's top-up, a start, a ticket reward) is made to the stored balance, so
/// the tutorial's 3 is never saved over the real one.
/// </summary>
public sealed class ChallengeTickets
{
    public const string TicketsKey = "ChallengeTickets";
    public const int StartTicketCount = 3;

    /// <summary>A new challenge raises the balance to at least this.</summary>
    public const int NewChallengeTickets = 2;

    /// <summary>What the hub shows and tests: tickets never run out.</summary>
    public const int ShownTickets = 999;

    private bool _forced;

    /// <summary>The balance in memory: 3 in the tutorial, else the stored one.</summary>
    public int Balance => _forced ? StartTicketCount : Stored;

    public static int Stored => Prefs.GetInt(TicketsKey, StartTicketCount);

    /// <summary>The tutorial's balance of 3, in memory only, on (true) or off.</summary>
    public void SetTutorial(bool inTutorial) => _forced = inTutorial;

    /// <summary>A challenge not opened before: the stored balance becomes at least 2.</summary>
    public void TopUpForNewChallenge() => Save(Math.Max(Stored, NewChallengeTickets));

    /// <summary>A challenge starts: one ticket fewer in the store.</summary>
    public void Spend() => Save(Stored - 1);

    public void Add(int amount) => Save(Mathx.AddSaturating(Stored, amount));

    private static void Save(int value)
    {
        Prefs.SetInt(TicketsKey, value);
        Prefs.Save();
    }
}
