namespace Pallomino.Content;

/// <summary>An npm package pinned by version and by the sha512 integrity its registry publishes.</summary>
internal sealed record NpmPackage(string Name, string Version, string Integrity)
{
    public static readonly NpmPackage OpenMoji = new("openmoji", "17.0.0",
        "sha512-EBnYrNGdcdw+OSXmENeNE1yBNRu6tOraTmoOyUbJkTmvT/+XETp8RZLSJFzD3lrPc5N9CzsyPnRTk0Vp4UaI9w==");

    public static readonly NpmPackage Fredoka = new("@expo-google-fonts/fredoka", "0.4.1",
        "sha512-px3uHDidG1RI7mMAjfKQktK9yZoVn/Uvqgp1G/Zkd6ZN9flXFxhUoPDRZdcCj2knFvkKmlvOx96SD3j4fxq7ig==");

    public string Spec => $"{Name}@{Version}";

    /// <summary>The file name npm pack writes: scope folded into the name.</summary>
    public string TarballName => $"{Name.TrimStart('@').Replace('/', '-')}-{Version}.tgz";

    /// <summary>The folder inside the build cache that holds the unpacked files.</summary>
    public string FolderName => $"{Name.TrimStart('@').Replace('/', '-')}-{Version}";
}
