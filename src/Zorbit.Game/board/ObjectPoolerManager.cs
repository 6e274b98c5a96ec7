/// <summary>
/// The 26 board pools, on the board container "ObjectPooling". It lives for the whole app; a second
/// manager arriving with a new scene removes its object and the first keeps serving.
/// </summary>
public sealed class ObjectPoolerManager : PersistentComponent<ObjectPoolerManager>
{
    /// <summary>
    /// Hides the base class's property of the same name but keeps no value of its own: both
    /// accessors forward to the base, so code reading either one sees the same manager.
    /// </summary>
    public static new ObjectPoolerManager? Instance
    {
        get => PersistentComponent<ObjectPoolerManager>.Instance;
        set => PersistentComponent<ObjectPoolerManager>.Instance = value;
    }

    /// <summary>Back to the state of a fresh process (the static-state registry).</summary>
    internal static void ResetStatics() => Instance = null;

    /// <summary>
    /// All null until AwakeInstance fills them, unless one was assigned beforehand. The field names
    /// are also lookup keys for Pool, so renaming a field, even to even out a spelling such as
    /// Plooer, changes the name by which its pool is found.
    /// </summary>
    public ObjectPooler? effectTouchTgtrPooler, effectTouchTgtlPlooer, effectTouchTgbrPooler, effectTouchTgblPlooer,
        effectTouchSquarePooler, brokenPooler, effectLazerVerticalPooler, effectLazerHorizontalPooler,
        effectBoomSquarePooler, effectBoomVerticalPooler, effectBoomHorizontalPooler, xoayPooler, plusBallPooler,
        laserCrossPooler, laserVerticalPooler, laserHorizontalPooler, squarePooler, ballPooler,
        triangleBottomLeftPooler, triagleBottomRightPooler, triagleTopLeftPooler, triagleTopRightPooler,
        squareHorizontalBomPooler, squareVerticalBomPooler, squareCrossBomPooler, squareSquareBomPooler;

    // the templates, set by the scene that creates the manager
    public Prefab? effectTouchTgtrTemplate, effectTouchTgtlTemplate, effectTouchTgbrTemplate, effectTouchTgblTemplate,
        effectTouchSquareTemplate, brokenTemplate, effectLazerVerticalTemplate, effectLazerHorizontalTemplate,
        effectBoomSquareTemplate, effectBoomVerticalTemplate, effectBoomHorizontalTemplate, xoayTemplate, plusBallTemplate,
        laserCrossTemplate, laserVerticalTemplate, laserHorizontalTemplate, squareTemplate, ballTemplate,
        triangleBottomLeftTemplate, triagleBottomRightTemplate, triagleTopLeftTemplate, triagleTopRightTemplate,
        squareHorizontalBomTemplate, squareVerticalBomTemplate, squareCrossBomTemplate, squareSquareBomTemplate;

    /// <summary>False on a second manager, which removes itself instead of building pools.</summary>
    public bool IsInstance => Instance == this;

    /// <summary>
    /// The templates must be set before this runs: Make hands each one to its pool and copies it at
    /// once, so a template assigned later reaches no pool. Each pool is passed in and stored back,
    /// which keeps one that was already there. With all fields empty, the 26 calls make 260
    /// inactive copies at the default pool length of 10.
    /// </summary>
    protected override void AwakeInstance()
    {
        effectTouchTgtrPooler = Make(effectTouchTgtrPooler, "effectTouchTgtrPooler", effectTouchTgtrTemplate);
        effectTouchTgtlPlooer = Make(effectTouchTgtlPlooer, "effectTouchTgtlPlooer", effectTouchTgtlTemplate);
        effectTouchTgbrPooler = Make(effectTouchTgbrPooler, "effectTouchTgbtPooler", effectTouchTgbrTemplate);
        effectTouchTgblPlooer = Make(effectTouchTgblPlooer, "effectTouchTgblPlooer", effectTouchTgblTemplate);
        effectTouchSquarePooler = Make(effectTouchSquarePooler, "effectTouchSquarePooler", effectTouchSquareTemplate);
        brokenPooler = Make(brokenPooler, "brokenPooler", brokenTemplate);
        effectLazerVerticalPooler = Make(effectLazerVerticalPooler, "effectLazerVerticalPooler", effectLazerVerticalTemplate);
        effectLazerHorizontalPooler = Make(effectLazerHorizontalPooler, "effectLazerHorizontalPooler", effectLazerHorizontalTemplate);
        effectBoomSquarePooler = Make(effectBoomSquarePooler, "effectBoomSquarePooler", effectBoomSquareTemplate);
        effectBoomVerticalPooler = Make(effectBoomVerticalPooler, "effectBoomVerticalPooler", effectBoomVerticalTemplate);
        effectBoomHorizontalPooler = Make(effectBoomHorizontalPooler, "effectBoomHorizontalPooler", effectBoomHorizontalTemplate);
        xoayPooler = Make(xoayPooler, "xoayPooler", xoayTemplate);
        plusBallPooler = Make(plusBallPooler, "plusBallPooler", plusBallTemplate);
        laserCrossPooler = Make(laserCrossPooler, "laserCrossPooler", laserCrossTemplate);
        laserVerticalPooler = Make(laserVerticalPooler, "laserVerticalPooler", laserVerticalTemplate);
        laserHorizontalPooler = Make(laserHorizontalPooler, "laserHorizontalPooler", laserHorizontalTemplate);
        squarePooler = Make(squarePooler, "squarePooler", squareTemplate);
        ballPooler = Make(ballPooler, "ballPooler", ballTemplate);
        triangleBottomLeftPooler = Make(triangleBottomLeftPooler, "triangleBottomLeftPooler", triangleBottomLeftTemplate);
        triagleBottomRightPooler = Make(triagleBottomRightPooler, "triagleBottomRightPooler", triagleBottomRightTemplate);
        triagleTopLeftPooler = Make(triagleTopLeftPooler, "triagleTopLeftPooler", triagleTopLeftTemplate);
        triagleTopRightPooler = Make(triagleTopRightPooler, "triagleTopRightPooler", triagleTopRightTemplate);
        squareHorizontalBomPooler = Make(squareHorizontalBomPooler, "squareHorizontalBomPooler", squareHorizontalBomTemplate);
        squareVerticalBomPooler = Make(squareVerticalBomPooler, "squareVerticalBomPooler", squareVerticalBomTemplate);
        squareCrossBomPooler = Make(squareCrossBomPooler, "squareCrossBomPooler", squareCrossBomTemplate);
        squareSquareBomPooler = Make(squareSquareBomPooler, "squareSquareBomPooler", squareSquareBomTemplate);
    }

    /// <summary>
    /// Field name to pool, built on the first Pool call with a non-null name and not refreshed
    /// afterwards. A pool field assigned after that call is not seen by later lookups.
    /// </summary>
    private Dictionary<string, ObjectPooler>? byName;

    /// <summary>The pool whose field is named <paramref name="name"/> (the item table names each kind's pool), or null.</summary>
    public ObjectPooler? Pool(string? name)
    {
        if (name == null) return null;
        if (byName == null)
        {
            byName = new Dictionary<string, ObjectPooler>(StringComparer.Ordinal);
            // Reflection makes the field names the keys, so a new public pool field can be found
            // without a list to extend. The type test passes over the template fields, and the
            // pattern leaves out fields that are still null, which is why AwakeInstance has to
            // come before the first lookup.
            foreach (var f in typeof(ObjectPoolerManager).GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance))
                if (f.FieldType == typeof(ObjectPooler) && f.GetValue(this) is ObjectPooler p) byName[f.Name] = p;
        }
        // Matching is ordinal, so case counts: "squarePooler" finds its pool, while "SquarePooler"
        // gives null, as any unknown name does.
        return byName.GetValueOrDefault(name);
    }

    /// <summary>Switches off every pooled object (level left or restarted).</summary>
    public void OffAllObject()
    {
        // Walks the direct children, where Make puts the pools it creates, rather than the fields.
        // A child without an ObjectPooler is skipped, and a preassigned pool attached elsewhere is
        // not reached.
        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++)
            t.GetChild(i).GameObject.GetComponent<ObjectPooler>()?.DisableAllObject();
    }

    /// <summary>
    /// The object name only labels the new child object; Pool looks up by field name and ignores
    /// it.
    /// </summary>
    private ObjectPooler Make(ObjectPooler? existing, string objectName, Prefab? template)
    {
        // An existing pool is returned untouched: it gets neither the template nor an Initialize
        // call here.
        if (existing != null) return existing;
        var obj = new GameObject(objectName, Transform);
        var pool = obj.AddComponent<ObjectPooler>();
        // Must precede Initialize, which makes its copies from this template straight away; with
        // it still null they would be empty placeholders.
        pool.PooledObject = template;
        pool.Initialize();
        return pool;
    }
}
