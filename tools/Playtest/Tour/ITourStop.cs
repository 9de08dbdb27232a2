namespace Playtest.Tour;

/// <summary>One group of tour screenshots. The tour finds every stop by reflection and visits them by
/// <see cref="Order"/>, each from the state the previous one left.</summary>
public interface ITourStop
{
    /// <summary>Place in the tour: game 0–99, start screen 100–199, end 200–299, failed and in-game 300–399,
    /// offers 400–499, shop 500–599, chest room and colour editor 600–699, tutorial 700–799.</summary>
    int Order { get; }

    /// <summary>Short name, printed when the stop fails.</summary>
    string Name { get; }

    void Visit(TourContext t);
}
