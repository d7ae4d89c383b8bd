namespace brambleworks.qln;

public static partial class Data
{
    /// <summary>One file written through the store, so that an account reset can find it. Field order is the file format.</summary>
    [Serializable]
    public class SavedInfo
    {
        /// <summary>The tag the file was saved under.</summary>
        public string filename = "";
        public string fileType = DefaultFileType;
        /// <summary>Never set; kept because the index files carry it.</summary>
        public string asd = "";
    }
}
