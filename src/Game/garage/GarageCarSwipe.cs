using System.Numerics;
using TwoLane.Platform.Objects;
using TwoLane.Platform.UI;

namespace TwoLane.Game.Garage;

/// <summary>
/// A swipe area. Over the display cars a release more than 20 units left of the press views the next car, right of
/// it the previous one; over the fuel gauge any release opens or closes the refill information.
/// </summary>
public class GarageCarSwipe : Component, IPressHandler, IReleaseHandler
{
    public const float MinimumSwipe = 20f;

    public GarageMenu? gm;
    public FuelIndicator? fi;
    public SwipePanelType panelType;

    Vector2 startPos;

    public void OnPress(PointerInfo pointer) => startPos = pointer.Position;

    public void OnRelease(PointerInfo pointer)
    {
        if (panelType == SwipePanelType.fuel)
        {
            fi?.ShowFuelInfo();
            return;
        }
        if (panelType != SwipePanelType.garage || gm == null) return;
        // Once the run button was pressed the run's car is chosen: a swipe must not change it.
        if (gm.mainPanel != null && !gm.mainPanel.CanUseBattons()) return;
        float dx = pointer.Position.X - startPos.X;
        if (Vector2.Distance(pointer.Position, startPos) <= MinimumSwipe || dx == 0f) return;
        gm.SwapToNextCar(dx < 0f ? 1 : -1);
    }
}
