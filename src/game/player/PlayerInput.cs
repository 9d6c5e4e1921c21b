using Game.Core;
using Platform;
using Platform.Entities;
using Platform.Input;
using Platform.UI;

namespace Game.Player;

/// <summary>
/// The player's controls as a small state: a horizontal value and the jump and crouch flags. It samples every
/// frame but the movement reads it in the physics step, so what it sees is latched over all the frames since the
/// last step and cleared only in the first frame after a step has run. While the game is over nothing new is taken.
/// It samples before the other components run in the frame, so the animations read this frame's controls.
/// </summary>
[CallOrder(GameCallOrder.PlayerControls)]
public sealed class PlayerInput : EngineComponent
{
    public bool testTouchControlsInEditor;
    public float verticalDPadThreshold = 0.5f;
    public TouchStick? thumbstick;
    public TouchButton? jumpButton;

    public float horizontal;
    public bool jumpHeld;
    public bool jumpPressed;
    public bool crouchHeld;
    public bool crouchPressed;

    private bool dPadCrouchPrev;
    private bool readyToClear;

    private int horizontalAxis = -1;
    private int jumpButtonId = -1;
    private int crouchButtonId = -1;
    private bool idsLookedUp;

    protected override void OnFrame()
    {
        ClearInput();
        if (GameManager.IsGameOver()) return;
        ProcessInputs();
        ProcessTouchInputs();
        horizontal = Math.Clamp(horizontal, -1f, 1f);
    }

    protected override void OnPhysicsStep() => readyToClear = true;

    private void ClearInput()
    {
        if (!readyToClear) return;
        horizontal = 0f;
        jumpHeld = false;
        jumpPressed = false;
        crouchHeld = false;
        crouchPressed = false;
        readyToClear = false;
    }

    private void ProcessInputs()
    {
        var input = Engine.Input;
        LookUpIds(input);
        horizontal += input.GetAxis(horizontalAxis);
        jumpPressed = jumpPressed || input.GetButtonDown(jumpButtonId);
        jumpHeld = jumpHeld || input.GetButton(jumpButtonId);
        crouchPressed = crouchPressed || input.GetButtonDown(crouchButtonId);
        crouchHeld = crouchHeld || input.GetButton(crouchButtonId);
    }

    /// <summary>
    /// On a touch screen, or on the desktop when the touch overlay is asked for (--touch). A control that the scene
    /// left unset gives no input.
    /// </summary>
    private void ProcessTouchInputs()
    {
        if (!Engine.Input.ShowTouchControls && !testTouchControlsInEditor) return;
        var direction = thumbstick != null ? thumbstick.Direction : default;
        horizontal = direction.X + horizontal;
        if (!jumpPressed) jumpPressed = jumpButton != null && jumpButton.ConsumePress();
        if (!jumpHeld) jumpHeld = jumpButton != null && jumpButton.IsHeld;
        bool crouching = direction.Y <= -verticalDPadThreshold;
        if (!crouchPressed) crouchPressed = crouching && !dPadCrouchPrev;
        crouchHeld = crouchHeld || crouching;
        dPadCrouchPrev = crouching;
    }

    /// <summary>The binding ids, once: names are hashed only on the first frame.</summary>
    private void LookUpIds(InputSystem input)
    {
        if (idsLookedUp) return;
        idsLookedUp = true;
        horizontalAxis = input.AxisId("Horizontal");
        jumpButtonId = input.ButtonId("Jump");
        crouchButtonId = input.ButtonId("Crouch");
    }
}
