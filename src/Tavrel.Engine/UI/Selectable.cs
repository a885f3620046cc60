namespace Tavrel.Engine;

/// <summary>
/// The base of controls: can be interactable or not, can be the event system's selected element, and
/// shows its state (normal, pressed, selected, disabled) by tinting or swapping its target graphic.
/// A control is interactable only if it is, it is enabled and active, and no canvas group above forbids it.
/// </summary>
public class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    private Graphic? m_targetGraphic;
    private bool m_targetSet;
    internal bool m_pointerDown;
    internal bool m_pointerInside;

    public bool interactable { get; set; } = true;

    public Transition transition { get; set; } = Transition.ColorTint;

    public ColorBlock colors { get; set; } = ColorBlock.defaultColorBlock;

    public SpriteState spriteState { get; set; }

    /// <summary>The graphic that shows the state; by default the first graphic on the same object.</summary>
    public Graphic? targetGraphic
    {
        get
        {
            // Until one is set, adopt the object's graphic, which may be added after the control.
            if (!m_targetSet && GameObjectOrNull?.GetComponent<Graphic>() is Graphic own)
                targetGraphic = own;
            return m_targetGraphic;
        }
        set
        {
            m_targetSet = true;
            if (m_targetGraphic is not null && ReferenceEquals(m_targetGraphic.m_tintSource, this))
                m_targetGraphic.m_tintSource = null;
            m_targetGraphic = value;
            if (value is not null)
                value.m_tintSource = this;
        }
    }

    /// <summary>The image that shows the state, when the target graphic is one.</summary>
    public Image? image => targetGraphic as Image;

    public bool IsInteractable() => interactable && isActiveAndEnabled && CanvasGroup.AllowsInteraction(transform);

    /// <summary>True while this is the event system's selected element.</summary>
    public bool IsSelected()
    {
        EventSystem? es = gameObject.Context.FindSystem<EventSystem>();
        return es != null && ReferenceEquals(es.currentSelectedGameObject, gameObject);
    }

    /// <summary>True while a press that began on this control is held and the pointer is over it.</summary>
    public bool IsPressed() => m_pointerDown && m_pointerInside && IsInteractable();

    public SelectionState currentSelectionState
    {
        get
        {
            if (!IsInteractable())
                return SelectionState.Disabled;
            if (IsPressed())
                return SelectionState.Pressed;
            if (IsSelected())
                return SelectionState.Selected;
            return SelectionState.Normal;
        }
    }

    /// <summary>The tint the renderer multiplies into the target graphic for the current state.</summary>
    public Color currentTint
    {
        get
        {
            if (transition != Transition.ColorTint)
                return Color.white;
            ColorBlock cb = colors;
            Color c = currentSelectionState switch
            {
                SelectionState.Pressed => cb.pressedColor,
                SelectionState.Selected => cb.selectedColor,
                SelectionState.Disabled => cb.disabledColor,
                _ => cb.normalColor,
            };
            return c * cb.colorMultiplier;
        }
    }

    /// <summary>The sprite to show for the current state when swapping sprites (null: the image's own).</summary>
    public Sprite? currentSprite
    {
        get
        {
            if (transition != Transition.SpriteSwap)
                return null;
            SpriteState ss = spriteState;
            return currentSelectionState switch
            {
                SelectionState.Pressed => ss.pressedSprite,
                SelectionState.Selected => ss.selectedSprite,
                SelectionState.Disabled => ss.disabledSprite,
                _ => null,
            };
        }
    }

    /// <summary>Makes this the event system's selected element.</summary>
    public void Select() => gameObject.Context.GetSystem<EventSystem>().SetSelectedGameObject(gameObject);

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            m_pointerDown = true;
            m_pointerInside = true;
        }
    }

    public virtual void OnPointerUp(PointerEventData eventData) => m_pointerDown = false;

    protected override void OnDisable()
    {
        m_pointerDown = false;
        m_pointerInside = false;
    }
}
