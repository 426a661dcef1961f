using System.Numerics;
using BusGame.Platform;

namespace BusGame.Game;

/// <summary>
/// The shop's 3D showroom: the turntable carries the selected bus, or the bus offered while the purchase
/// dialog is open. The turntable spins while the camera's auto-rotate is on; otherwise it eases back to its
/// resting angle, so the chosen camera view shows the bus the way the view means.
/// </summary>
public class Showroom : Component
{
    /// <summary>Display models on the turntable, one per bus, in shop order.</summary>
    public List<SceneObject> models = new();

    /// <summary>The shop's names of the buses, in shop order.</summary>
    public List<string> busNames = new();

    public Spinning? turntable;

    /// <summary>The developer's vehicle switcher, kept on the model shown so its next step follows on.</summary>
    public CarSwitcher? switcher;
    public RotateCamera? rotateCamera;

    /// <summary>Shows the name of the bus on the turntable.</summary>
    public Text? busNameText;

    /// <summary>Share of the gap to the resting angle closed per second.</summary>
    public float settleRate = 2.5f;

    /// <summary>The model on the turntable now, -1 before the first frame.</summary>
    public int shownIndex { get; private set; } = -1;

    /// <summary>The bus the shop wants on the turntable.</summary>
    public int previewIndex
    {
        get
        {
            VehicleMenuManager? shop = VehicleMenuManager.ins;
            if (shop == null)
            {
                return 0;
            }
            return shop.isConfirmationDialogShown ? shop.vehicleIndex : shop.selectedVehicle;
        }
    }

    /// <summary>Puts the shop's bus on the turntable again at the next frame, whatever stands there now.</summary>
    public void refresh() => shownIndex = -1;

    protected override void OnFrame()
    {
        int wanted = previewIndex;
        if (wanted != shownIndex && wanted >= 0 && wanted < models.Count)
        {
            Show(wanted);
        }

        if (turntable == null)
        {
            return;
        }
        bool spin = rotateCamera == null || rotateCamera.bAutoRotate;
        turntable.isActive = spin;
        if (!spin)
        {
            Transform t = turntable.transform;
            float yaw = MathX.LerpAngle(t.localEulerAngles.Y, 0f, MathX.Clamp01(Time.deltaTime * settleRate));
            t.localRotation = Rotation.Euler(0f, yaw, 0f);
        }
    }

    private void Show(int index)
    {
        for (int i = 0; i < models.Count; i++)
        {
            models[i].SetActive(i == index);
        }
        shownIndex = index;
        if (switcher != null)
        {
            switcher.m_VehicleId = index;
        }
        if (busNameText != null && index < busNames.Count)
        {
            busNameText.text = busNames[index];
        }
    }
}
