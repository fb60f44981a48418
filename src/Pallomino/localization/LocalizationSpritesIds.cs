/*
 * Names the pictures a language can supply; a member's name must match the dictionary's id
 * exactly, because FindImageForId looks pictures up by string and not by number.
 */
namespace Fennick.Localization;

/// <summary>Picture ids; the member name is the id in the dictionaries.</summary>
public enum LocalizationSpritesIds
{
    TitleImage = 0,
    FlagImage = 1,
    GoodJob = 2,
    ShareAppImage = 3,
    ShareDrawBackground = 4,
    Game_Title_Bateria = 5,
    Game_Title_Formas = 6,
    Game_Title_Pintar = 7,
    Game_Title_Topos = 8,
    Game_Title_Piano = 9,
    Game_Title_Sonidos = 10,
    Game_Title_Decorar = 11,
    Game_Title_Memoria = 12,
    /// <summary>
    /// The value 13 is unused, so code must not assume that the numbers are contiguous.
    /// </summary>
    Game_Title_Jigsaw = 14,
    Game_Title_Dress = 15,
    Game_Title_Size = 16,
    Game_Title_Matematicas = 17,
    Game_Title_Letras = 18,
    Game_Title_Numeros = 19,
    Game_Title_Sapo = 20,
    Game_Title_Colores = 21,
    Game_Title_Pixels = 22,
    Game_Title_MagicPaint = 23,
    Game_Title_MonsterMaker = 24,
    NewIcon = 25,
    Game_Title_Bloques = 26,
    Game_Title_Laberintos = 27,
    Game_Title_Resta = 28,
}
