namespace Quorvale.Services;

/// <summary>Told the path, in the data folder, of a picture now in the cache.</summary>
public delegate void LoadImageSucces(string file);
