/*
 * Draws the audit log as one table that reads the audit endpoint page by page.
 */
import { h } from '../dom.js';
import { pages } from '../api.js';
import { pagedTable } from '../table.js';
import { time } from '../format.js';

// Every decision taken through the operator's API, newest first.
export default {
  title: 'Audit log',
  render(page) {
    // The loader from pages asks for 50 rows at a time and hands back the cursor for the next; a
    // missing note shows as blank.
    const table = pagedTable({
      columns: [
        { title: 'When', value: a => time(a.at) },
        { title: 'Decision', value: a => a.action },
        { title: 'On', value: a => a.target },
        { title: 'Note', value: a => a.note ?? '' },
      ],
      load: pages('audit'),
      empty: 'No decisions yet.',
    });
    page.append(h('h1', {}, 'Audit log'), h('section', { class: 'card' }, table.element));
  },
};
