namespace Varnor.Replays;

/// <summary>
/// A card the recorded battle's decks held, with the stored level index a unit card had (null for an ability card),
/// and the line of the file it was read from, so a card this build lacks is named where it stands.
/// </summary>
public readonly record struct ReplayCard(int id, int? level, int line);
