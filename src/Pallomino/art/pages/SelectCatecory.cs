namespace Tamberlo.Pallomino.ArtGames.Paint.Gallery;

/// <summary>
/// The category scene: a card per category; the card the child taps is remembered (its carousel index for the
/// next visit, its id for the gallery) and the gallery opens a second later, after the card's click.
/// </summary>
public sealed class SelectCatecory : CarrouselManager<CarrouselGallery>
{
    public const float DelayToChangeScene = 1f;

    private CategoryListData? _categories;

    public GalleryModule GalleryModule { get; set; } = GalleryModule.Current;

    public CategoryListData? Categories => _categories;

    /// <summary>Designer references; set before the object is first shown.</summary>
    public void Configure(CategoryListData? categories) => _categories = categories;

    protected override void Awake()
    {
        _carrousel = FindObjectOfType<CarrouselGallery>();
        GalleryModule.LoadLastGallery();
        InstantiateItems();
    }

    protected override void Start()
    {
        if (_carrousel is null || _carrousel.Items.Count == 0)
        {
            return;
        }
        var stored = PlayerPrefs.GetInt(PaintCons.PAINT_CURRENT_GALLERY_INDEX, 0);
        if (stored < 0)
        {
            Debug.LogWarning($"stored category card {stored} is not a card; the carousel opens at the first");
        }
        _carrousel.SetPositionByIndex(stored >= 0 && stored < _carrousel.Items.Count ? stored : 0);
        _carrousel.InitPoints();
    }

    public override void InstantiateItems()
    {
        if (_carrousel is null)
        {
            Debug.LogError("category scene: no category carousel");
            return;
        }
        _carrousel.Clean();
        if (_categories is null)
        {
            Debug.LogError("category scene: no category cards");
            return;
        }
        for (var i = 0; i < _categories.CategoryList.Count; i++)
        {
            var category = _categories.CategoryList[i];
            var index = i;
            var item = _carrousel.InstanceNewItem();
            if (item is null)
            {
                return;
            }
            item.Index = index;
            item.SetGalleryItem(category);
            item.Btn?.OnClick.AddListener(() => OnClickButtonCategory(category, index));
        }
    }

    public void OnClickButtonCategory(CategoryData categoryData, int index)
    {
        PlayerPrefs.SetInt(PaintCons.PAINT_CURRENT_GALLERY_INDEX, index);
        GalleryModule.idSelected = categoryData.Id;
        GalleryModule.SaveGallery();
        Invoke(ChangeToNextScene, DelayToChangeScene);
    }
}
