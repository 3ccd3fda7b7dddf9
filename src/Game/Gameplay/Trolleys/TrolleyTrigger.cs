/*
 * Passes garbage and the departure call on to one trolley: pieces go to its facade one by one in
 * array order, while StartMovement goes straight to the facade's move controller.
 */
using TidyIsles.Engine;
using TidyIsles.Game.Gameplay.Garbage;

namespace TidyIsles.Game.Gameplay.Trolleys;

/// <summary>The volume in which the vehicle loads a trolley.</summary>
public sealed class TrolleyTrigger : Component
{
    public TrolleyFacade trolleyFacade = null!;

    public TrolleyFacade TrolleyFacade => trolleyFacade;

    public void PlaceGarbage(GarbageCollectible[] garbage)
    {
        foreach (var piece in garbage)
        {
            trolleyFacade.PlaceGarbage(piece);
        }
    }

    public void StartMovement() => trolleyFacade.trolleyMoveController.StartMovement();
}
